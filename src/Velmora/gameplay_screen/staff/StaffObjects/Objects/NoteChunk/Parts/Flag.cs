using Tarnel.MusicEngine.MusicalObjects;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Objects.Parts;

/// <summary>
/// The flag at a stem's free end: eighth, sixteenth or thirty-second; shorter values have a flag part with nothing
/// shown. It always points right, in its up or down form, whichever way its stem is mirrored.
/// </summary>
public sealed class Flag : Component
{
    internal SceneObject m_FlagImage8 = null!, m_FlagImage16 = null!, m_FlagImage32 = null!;
    internal SceneObject m_FlagImage8Down = null!, m_FlagImage16Down = null!, m_FlagImage32Down = null!;

    public NoteChunk.Group Group { get; private set; } = null!;

    public void Init(Stem stem, NoteChunk.Group group)
    {
        Group = group;
        Dispose();
        var rect = Owner.RectTransform;
        rect.Position = stem.FlagTransform.Position;
        bool down = !stem.Line.Up;
        var shown = group.Value switch
        {
            NoteValue.EighthNote => down ? m_FlagImage8Down : m_FlagImage8,
            NoteValue.SixteenthNote => down ? m_FlagImage16Down : m_FlagImage16,
            NoteValue.ThirtysecondNote => down ? m_FlagImage32Down : m_FlagImage32,
            _ => null,
        };
        shown?.SetActive(true);
    }

    /// <summary>The flag object shown, if any.</summary>
    public SceneObject? Shown => AllImages().FirstOrDefault(image => image.ActiveSelf);

    public void Dispose()
    {
        foreach (var image in AllImages()) image.SetActive(false);
    }

    private IEnumerable<SceneObject> AllImages() =>
        [m_FlagImage8, m_FlagImage16, m_FlagImage32, m_FlagImage8Down, m_FlagImage16Down, m_FlagImage32Down];
}
