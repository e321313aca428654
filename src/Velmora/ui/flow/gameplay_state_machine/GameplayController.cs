using Tarnel.Plugins.StateMachine;

namespace Tarnel.GameFlow.GameplayStateMachine;

/// <summary>Base of the gameplay states; a plain one serves as the machine's off state.</summary>
public class GameplayController : BaseState;

/// <summary>A kind of gameplay state without behaviour, kept for scenes that name it.</summary>
public class Preparing : GameplayController;

/// <summary>A kind of gameplay state without behaviour; pausing is the play model's flag.</summary>
public class Paused : GameplayController;

/// <summary>A kind of gameplay state without behaviour, kept for scenes that name it.</summary>
public class Outro : GameplayController;
