using System.Numerics;
using Tarnel.Gameplay.Connectors;
using Velmora.Engine;
using Velmora.Engine.Motion;
using Velmora.Engine.UI;
using KeyboardView = Tarnel.Gameplay.Keyboard.Keyboard;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Objects.Parts;

/// <summary>
/// A bar from a note head as long as the note sounds, in the colour of the keyboard division that holds it. While
/// the note is held it drains toward the play line; once it stops mattering it fades out and lets its chord go.
/// </summary>
public sealed class Trail : Component
{
    public const float alpha = 0.7f;
    private const float FadeTime = 0.1f;
    private static readonly Color NoDivision = new(0.55f, 0.55f, 0.58f);

    internal Image Image = null!;
    private string chunkId = "";
    private NoteChunk.VisualNote noteModel = null!;
    private NoteChunk m_NoteChunk = null!;
    private INotesHandler? m_NotesHandler;
    private bool m_Drained;
    private Tween? m_Fade;

    /// <summary>The note is being played: the bar drains every frame.</summary>
    public bool Pressed { get; set; }

    /// <summary>The trail still matters: its chord is not released while it is set.</summary>
    public bool Active { get; set; }

    public NoteChunk.VisualNote Note => noteModel;

    public Trail Init(NoteChunk noteChunk, string chunkId, NoteChunk.VisualNote visualNote, Head head, PositionData position, INotesHandler? notesHandler)
    {
        m_Fade?.Kill(complete: true);
        m_Fade = null;
        var rect = Owner.RectTransform;
        rect.Position = head.RectTransform.Position;
        this.chunkId = chunkId;
        noteModel = visualNote;
        rect.SetSizeWithCurrentAnchors(Axis.Horizontal, Math.Max(0, visualNote.Model.Duration) * position.UnitsPerSecond);
        Image.Color = GetColor(visualNote.Pitch).WithAlpha(alpha);
        Image.FillAmount = 1;
        m_NoteChunk = noteChunk;
        m_NotesHandler = notesHandler;
        m_Drained = false;
        Pressed = false;
        Active = true;
        return this;
    }

    /// <summary>The colour of the keyboard division that holds the note; a note outside them all takes the nearest one.</summary>
    public static Color GetColor(int index) => GetColor(index, SceneObject.FindFirst<KeyboardView>()?.Divisions);

    /// <summary>The colour of the division of <paramref name="divisions"/> that holds the note, or the nearest; grey without divisions.</summary>
    public static Color GetColor(int index, IReadOnlyList<KeyboardView.KeyboardDivision>? divisions)
    {
        var filled = divisions?.Where(d => d.Indexes.Count > 0).ToList();
        if (filled is not { Count: > 0 }) return NoDivision;
        var division = filled.Find(d => d.Indexes.Contains(index)) ?? (index < filled[0].Indexes.Min() ? filled[0] : filled[^1]);
        return division.Color;
    }

    /// <summary>Stops the bar where it is and lets it fade out over <paramref name="duration"/>.</summary>
    public void FadeOut(float duration)
    {
        m_Fade?.Kill();
        m_Fade = Image.TweenAlpha(0, duration).SetLink(this);
    }

    protected override void Update()
    {
        if (Pressed) Drain();
        if (Active) return;
        m_NoteChunk.TryClearStaffObject();
        if (m_Fade is null) FadeOut(FadeTime);
    }

    // Progress is 0 before the song's clock has moved and again once the chunk has finished; only the return to 0
    // after the note has drained a little ends the trail (or the chunk's finish or miss does).
    private void Drain()
    {
        float progress = m_NotesHandler?.GetProgress(chunkId, noteModel.Pitch) ?? 0;
        if (float.IsNaN(progress)) return;
        if (progress > 0)
        {
            m_Drained = true;
            Image.FillAmount = Math.Min(Image.FillAmount, Math.Clamp(1 - progress, 0, 1));
        }
        else if (m_Drained) Active = false;
    }
}
