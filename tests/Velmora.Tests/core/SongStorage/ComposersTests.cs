/*
 * Checks how songs are matched to their composers and how composer portraits are drawn. The lookup
 * test fills a ComposersDatabase on a live host, while the portrait tests call ComposerPortrait
 * directly and judge the drawing by single pixels read through Pixel.
 */
using Tarnel.SongStorage;
using Velmora.Engine.Hosting;
using Velmora.Engine.UI;

namespace Velmora.Tests.Core.SongStorage;

public sealed class ComposersTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Takes u and v as fractions of the square's side, which must stay below 1, as 1 would index
    /// past the last column or row. A pixel is four bytes, so index 3 of the result is its alpha.
    /// </summary>
    private static byte[] Pixel(Sprite sprite, float u, float v)
    {
        int x = (int)(u * ComposerPortrait.Size), y = (int)(v * ComposerPortrait.Size);
        return sprite.Texture.Rgba.AsSpan((y * ComposerPortrait.Size + x) * 4, 4).ToArray();
    }

    [Fact]
    public void SongHubFindsTheComposerOrFallsBackToTheDefault()
    {
        var database = new Velmora.Engine.SceneObject("Game").AddComponent<ComposersDatabase>();
        // The second beethoven is there so that the lookup has to prefer the first of two equal
        // ids.
        database.Composers.AddRange(ComposerPortrait.For(["mason", "beethoven", "beethoven"]));
        ComposerData beethoven = database.Composers[1];

        Assert.Same(beethoven, database.GetComposer("beethoven"));
        // Ids are compared with regard to case, so a capital B is enough to get the default.
        Assert.Same(database.Default, database.GetComposer("Beethoven"));
        Assert.NotNull(database.Default.Img);
    }

    [Theory]
    [InlineData(0.02f, 0.02f, 0)]
    [InlineData(0.5f, 0.03f, 255)]
    [InlineData(0.5f, 0.5f, 255)]
    public void PortraitIsAMedallionOnATransparentSquare(float u, float v, byte alpha)
    {
        Sprite portrait = ComposerPortrait.For("petzold", 0).Img!;

        Assert.Equal((ComposerPortrait.Size, ComposerPortrait.Size), (portrait.Texture.Width, portrait.Texture.Height));
        Assert.Equal(alpha, Pixel(portrait, u, v)[3]);
    }

    [Fact]
    public void ComposersDrawnTogetherGetDistinctColours()
    {
        List<ComposerData> composers = ComposerPortrait.For(["traditional", "beethoven", "mason", "pierpont", "petzold"]);
        // The point (0.2, 0.5) is sampled as background; a change to the drawing that covers it
        // would make the comparisons below meaningless.
        string Background(ComposerData composer) => Convert.ToHexString(Pixel(composer.Img!, 0.2f, 0.5f));

        Assert.Equal(["traditional", "beethoven", "mason", "pierpont", "petzold"], composers.Select(c => c.Id));
        Assert.Equal(5, composers.Select(Background).Distinct().Count());
        Assert.Equal(Background(composers[1]), Background(ComposerPortrait.For("beethoven", 1)));
        Assert.Equal(Background(composers[1]), Background(ComposerPortrait.For("beethoven", 9)));
    }
}
