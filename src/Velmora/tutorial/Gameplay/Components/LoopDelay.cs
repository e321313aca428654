using Velmora.Engine;

namespace Tarnel.Tutorial.Gameplay.Components;

/// <summary>Beside a looping chapter: seconds of engine time before each repetition of its body.</summary>
public sealed class LoopDelay : Component
{
    public float Delay { get; set; }
}
