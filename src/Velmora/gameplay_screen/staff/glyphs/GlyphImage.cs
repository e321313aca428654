using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode.Staff.Glyphs;

/// <summary>
/// Shows one glyph of the world's music atlas in the image on its object, and keeps showing it when the atlas is drawn
/// anew for another pixel size. The image draws nothing until it has a glyph and the atlas is drawn.
/// </summary>
public sealed class GlyphImage : Component
{
    private MusicGlyphs? m_Atlas;
    private Image? m_Image;
    private int m_Revision = -1;

    /// <summary>The key of the glyph shown (<see cref="MusicGlyphs.Key"/>, <see cref="MusicGlyphs.FigureKey"/>); null for none.</summary>
    public string? Key { get; private set; }

    public Image Image => m_Image ??= GetComponent<Image>() ?? throw new InvalidOperationException($"\"{Owner.Name}\" shows glyphs without an image.");

    /// <summary>The glyph shown; null while there is none.</summary>
    public Glyph? Glyph => Key is not null && Atlas.IsBuilt ? Atlas[Key] : null;

    private MusicGlyphs Atlas => m_Atlas ??= MusicGlyphs.Of(Owner.World);

    public void Show(MusicSymbol symbol) => Show(MusicGlyphs.Key(symbol));

    public void Show(string key)
    {
        Key = key;
        Apply();
    }

    protected override void OnEnable()
    {
        Atlas.Rebuilt += Apply;
        if (m_Revision != Atlas.Revision) Apply();
    }

    protected override void OnDisable()
    {
        if (m_Atlas is not null) m_Atlas.Rebuilt -= Apply;
    }

    private void Apply()
    {
        m_Revision = Atlas.Revision;
        if (Glyph is not { } glyph)
        {
            Image.Enabled = false;
            return;
        }
        glyph.ApplyTo(Image);
        Image.Enabled = true;
    }
}
