namespace Tarnel.Song_Editor.ScriptableObjs;

/// <summary>One string shared by the editor's components; a change is announced, a repeat of the value is not.</summary>
public sealed class StringVariable
{
    private string m_Value = "";

    public event Action<StringVariable>? ValueChanged;

    public string Value
    {
        get => m_Value;
        set
        {
            if (string.Equals(m_Value, value, StringComparison.Ordinal)) return;
            m_Value = value;
            ValueChanged?.Invoke(this);
        }
    }

    /// <summary>Forgets the value without a word, as when the scene that held it goes.</summary>
    public void Unload() => m_Value = "";
}
