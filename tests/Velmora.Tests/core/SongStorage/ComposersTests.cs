/*
 * Checks the lookup of composers by id, the drawn portrait and the initials it carries. A headless
 * host is made before each test and disposed after it, and the portrait is judged by sampling
 * single pixels of its RGBA data.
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
    /// Takes u and v as fractions of the side, from 0 up to but not including 1; at 1 the index
    /// would leave the row or the picture. Four bytes a pixel, alpha last.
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
        database.Composers.AddRange(ComposerPortrait.For(["mason", "beethoven", "beethoven"]));
        // The id is given twice, and index 1 is its first place; the lookup must return this very
        // object.
        ComposerData beethoven = database.Composers[1];

        Assert.Same(beethoven, database.GetComposer("beethoven"));
        // Ids match by exact case, so the capital B falls back to the default.
        Assert.Same(database.Default, database.GetComposer("Beethoven"));
        Assert.NotNull(database.Default.Img);
    }

    /// <summary>
    /// The points are a corner, the middle of one edge and the centre: only the corner is clear.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 0.02f, 0)]
    [InlineData(0.5f, 0.03f, 255)]
    [InlineData(0.5f, 0.5f, 255)]
    public void PortraitIsABrassMedallionOnATransparentSquare(float u, float v, byte alpha)
    {
        Sprite portrait = ComposerPortrait.For(["petzold"])[0].Img!;

        Assert.Equal((ComposerPortrait.Size, ComposerPortrait.Size), (portrait.Texture.Width, portrait.Texture.Height));
        byte[] pixel = Pixel(portrait, u, v);
        Assert.Equal(alpha, pixel[3]);
        if (alpha > 0) Assert.True(pixel[0] > pixel[2] + 40, "brass: more red than blue");
    }

    /// <summary>
    /// At most three letters: "Carl Philipp Emanuel Bach" stops at CPE. The lower-case "van" is
    /// passed over, yet "tradicional" alone still gives a capital T.
    /// </summary>
    [Theory]
    [InlineData("Ludwig van Beethoven", "LB")]
    [InlineData("James Lord Pierpont", "JLP")]
    [InlineData("Carl Philipp Emanuel Bach", "CPE")]
    [InlineData("Traditional", "T")]
    [InlineData("tradicional", "T")]
    [InlineData("  Lowell   Mason ", "LM")]
    [InlineData("", "")]
    [InlineData("?", "")]
    public void TheMedallionCarriesTheNamesInitials(string name, string initials) =>
        Assert.Equal(initials, ComposerPortrait.Initials(name));
}
