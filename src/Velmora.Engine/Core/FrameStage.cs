namespace Velmora.Engine;

/// <summary>The stages of a frame, in the order they run.</summary>
public enum FrameStage
{
    /// <summary>Between frames (setting up, tearing down).</summary>
    Idle,
    /// <summary>Input is polled; extension steps dispatch pointer and key events to UI elements.</summary>
    Input,
    /// <summary>Start callbacks of new components, then per-frame callbacks in hierarchy order.</summary>
    Update,
    /// <summary>Frame-stepped routines resume; finished loads complete just before.</summary>
    Routines,
    /// <summary>Tweens, animators, skeletal clips and particles advance (extension steps only).</summary>
    Motion,
    /// <summary>After-frame callbacks in hierarchy order.</summary>
    AfterUpdate,
    /// <summary>Deferred destroys, routines waiting for the end of the frame, scene switches.</summary>
    EndOfFrame,
    /// <summary>The screen is cleared; extension steps lay out, then draw. Skipped headless unless asked for.</summary>
    Render,
}
