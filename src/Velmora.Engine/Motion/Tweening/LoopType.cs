namespace Velmora.Engine.Motion;

/// <summary>How a tween plays its loops after the first.</summary>
public enum LoopType
{
    /// <summary>Every loop runs from the start to the end again.</summary>
    Restart,
    /// <summary>Loops alternate direction: forward, then backward through the same curve, and so on.</summary>
    Yoyo,
}
