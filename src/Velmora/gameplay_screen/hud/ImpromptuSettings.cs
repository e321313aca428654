using Tarnel.GameFlow.Models;
using Tarnel.General;
using Tarnel.MusicEngine;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode.Hud;

/// <summary>
/// The free-play strip of the top panel: a key signature, a music genre and an accompaniment switch. The
/// choices are only written to the log; free play does not use them yet.
/// </summary>
public sealed class ImpromptuSettings : Component, ISceneInitializable
{
    public static readonly string[] KeySignatures = ["C", "D", "E"];

    internal Dropdown m_KeySignatureDropdown = null!;
    internal Dropdown m_MusicGenreDropdown = null!;
    internal Toggle m_AccompaniamentToggle = null!;

    public void SceneInit()
    {
        m_KeySignatureDropdown.ClearOptions();
        m_MusicGenreDropdown.ClearOptions();
        m_KeySignatureDropdown.AddOptions(KeySignatures);
        m_MusicGenreDropdown.AddOptions(Enum.GetValues<MusicGenre>().Order().Select(genre => genre.ToString()));
        m_AccompaniamentToggle.SetIsOnWithoutNotify(false);
        m_KeySignatureDropdown.OnValueChanged.AddListener(index => Log.Info("Key signature changed to: " + m_KeySignatureDropdown.Options[index].Text));
        m_MusicGenreDropdown.OnValueChanged.AddListener(index => Log.Info("Music genre changed to: " + m_MusicGenreDropdown.Options[index].Text));
        m_AccompaniamentToggle.OnValueChanged.AddListener(on => Log.Info("Accompaniament toggle changed to: " + (on ? "True" : "False")));
    }

    /// <summary>Shown in free play only.</summary>
    public ImpromptuSettings Init()
    {
        Owner.SetActive(CurrentPlay.Mode == GameModeType.Impromptu);
        return this;
    }

    public void Deinit() { }
}
