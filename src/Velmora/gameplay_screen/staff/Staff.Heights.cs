using Tarnel.MusicEngine.MusicalObjects;
using Velmora.Engine;
using StaffNote = Tarnel.Gameplay.StaffModels.Note;

namespace Tarnel.UI.Playmode.Staff;

/// <summary>
/// The pitch-to-height rule of the treble staff: how far below the bottom line (E4) a written pitch sits, in
/// diatonic steps or in world units. Positive values lie below the bottom line; only the letter and the octave
/// count, so an accidental never moves a head.
/// </summary>
public sealed partial class Staff
{
    /// <summary>The staff step of E4, the bottom line: letter E (2) + 7 x 4.</summary>
    public const int BottomLineStep = 30;

    /// <summary>The staff steps of B4, the middle line, and of F5, the top line.</summary>
    public const int MiddleLineStep = 34, TopLineStep = 38;

    /// <summary>
    /// The height of one diatonic step (half a line spacing) in world units; the staff measures it. It belongs to the
    /// world whose staff measured it, so worlds side by side (tests at other window sizes) never read each other's.
    /// </summary>
    public static float OneNoteNameDistance
    {
        get => World.CurrentOrNull?.FindService<StepHeight>()?.Value ?? 0;
        set => World.Current.GetService(_ => new StepHeight()).Value = value;
    }

    private sealed class StepHeight
    {
        public float Value;
    }

    public static float GetHeight(SharplessNoteName name, int octave) =>
        OneNoteNameDistance * GetSharplessDistanceFromBottomLine(name, octave);

    public static float GetHeight(StaffNote note) => GetHeight(note.Name.ToSharpless(), note.Octave);

    /// <summary>The height of a staff step (letter + 7 x octave).</summary>
    public static float GetHeight(int sharplessIntegerValue) => OneNoteNameDistance * (BottomLineStep - sharplessIntegerValue);

    public static int GetSharplessDistanceFromBottomLine(SharplessNoteName name, int octave) =>
        BottomLineStep - (int)name - 7 * octave;

    public static int GetSharplessDistanceFromBottomLine(StaffNote note) =>
        GetSharplessDistanceFromBottomLine(note.Name.ToSharpless(), note.Octave);
}
