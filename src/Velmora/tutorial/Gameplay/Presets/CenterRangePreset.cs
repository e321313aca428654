using Easing = Tarnel.Plugins.Utilities.Easing;

namespace Tarnel.Tutorial.Gameplay.Presets;

/// <summary>How a keyboard is brought to a range: seconds of the centring, zoom and stretch, and the stretch's curve.</summary>
public sealed class CenterRangePreset
{
    public float Duration { get; set; } = 1;
    public Easing.EasingType ScaleEasingTypeeasing { get; set; } = Easing.EasingType.Linear;
}
