using System.Globalization;
using Tarnel.General.Song;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.Song_Editor;

/// <summary>
/// Edits one catalogue record. OK parses the fields and raises <see cref="OnApply"/> with the record it was
/// opened with and the new one; the list decides whether to take it and closes the popup when it does.
/// </summary>
public sealed class EditSongDetailsPopup : Component
{
    public event Action<SongDetails, SongDetails>? OnApply;

    public event Action? OnCancel;

    public SongDetails BaseSongdetails { get; private set; } = new("");

    public InputField SongId { get; set; } = null!;
    public InputField ComposerId { get; set; } = null!;
    public InputField GenereId { get; set; } = null!;
    public InputField Year { get; set; } = null!;
    public InputField NoteLifeTime { get; set; } = null!;
    public Button ButtonOk { get; set; } = null!;
    public Button ButtonCancel { get; set; } = null!;

    /// <summary>Wires the buttons once the layout has set the controls.</summary>
    public void Bind()
    {
        ButtonOk.OnClick.AddListener(OnOkClick);
        ButtonCancel.OnClick.AddListener(OnCancelClick);
    }

    public void Init(SongDetails details)
    {
        BaseSongdetails = details;
        SongId.Text = details.Id;
        ComposerId.Text = details.AuthorId;
        GenereId.Text = details.Genre;
        Year.Text = details.YearText(CultureInfo.CurrentCulture);
        NoteLifeTime.Text = details.NoteLifeTimeMultiplier.ToString(CultureInfo.CurrentCulture);
    }

    public void OnOkClick()
    {
        try
        {
            // An empty year stays unset.
            int year = Year.Text.Trim() is { Length: > 0 } written ? int.Parse(written, NumberStyles.Integer, CultureInfo.CurrentCulture) : SongDetails.UnsetYear;
            float multiplier = float.Parse(NoteLifeTime.Text.Trim(), NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture);
            // A catalogue record with such a multiplier would stop the song's notes from ever living.
            if (!float.IsFinite(multiplier) || multiplier <= 0)
                throw new FormatException($"The note lifetime multiplier must be a number above 0, but is {NoteLifeTime.Text.Trim()}.");
            var details = new SongDetails(SongId.Text.Trim(), ComposerId.Text, GenereId.Text, year, multiplier, BaseSongdetails.MusicalObjects);
            OnApply?.Invoke(BaseSongdetails, details);
        }
        catch (Exception error) when (error is FormatException or OverflowException)
        {
            Log.Error("Errorn when converting strings! " + error.Message);
            ErrorPopup.Show(error.Message);
        }
    }

    public void OnCancelClick() => OnCancel?.Invoke();

    /// <summary>Forgets every handler of the list: one pending operation at a time.</summary>
    internal void ClearHandlers()
    {
        OnApply = null;
        OnCancel = null;
    }
}
