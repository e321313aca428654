using Tarnel.I18n;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode;

/// <summary>A fixed caption of the gameplay screen, translated each time it shows.</summary>
public sealed class Caption : Component
{
    internal Text m_Text = null!;
    internal string m_Key = "";

    protected override void OnEnable() => m_Text.Value = LanguageManager.GetTranslated(m_Key);
}
