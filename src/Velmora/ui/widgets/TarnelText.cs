using Tarnel.General;
using Tarnel.I18n;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Widgets;

/// <summary>A label that shows the text of its translation key in the current language, and follows language changes.</summary>
public sealed class TarnelText : Component, ISceneInitializable
{
    internal string m_translationIdentifier = "";
    private Text? m_textComponent;

    public string TranslationIdentifier
    {
        get => m_translationIdentifier;
        set
        {
            m_translationIdentifier = value;
            Refresh();
        }
    }

    /// <summary>Takes the label on its object and follows the language for the rest of the run.</summary>
    public void SceneInit()
    {
        m_textComponent = GetComponent<Text>();
        if (LanguageManager.Instance is { } language) language.LanguageChanged += _ => Refresh();
        Refresh();
    }

    public void Refresh()
    {
        m_textComponent ??= GetComponent<Text>();
        if (m_textComponent == null) return;
        m_textComponent.Value = string.IsNullOrEmpty(m_translationIdentifier) ? "" : LanguageManager.GetTranslated(m_translationIdentifier);
    }
}
