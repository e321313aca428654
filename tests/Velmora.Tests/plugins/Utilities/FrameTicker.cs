using Tarnel.Plugins.Utilities;
using Velmora.Engine;

namespace Velmora.Tests.Plugins.Utilities;

/// <summary>Raises its tick from its per-frame callback with the frame's delta, as the game does.</summary>
public sealed class FrameTicker : Component, ITicker
{
    public event Action<float>? Tick;

    public int Listeners => Tick?.GetInvocationList().Length ?? 0;

    protected override void Update() => Tick?.Invoke(Time.DeltaTime);
}
