using Velmora.Engine;

namespace Tarnel.Tutorial.Gameplay.Components;

/// <summary>Beside a chapter: how often its body runs; -1 repeats it until the touch that the chapter waits for.</summary>
public sealed class Loop : Component
{
    internal int m_Loops = -1;
}
