using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.SongStorage;

/// <summary>A composer's picture, matched to songs by <see cref="Id"/> = <c>SongDetails.AuthorId</c>.</summary>
public sealed class ComposerData(string id, Sprite? img)
{
    public string Id { get; } = id;
    public Sprite? Img { get; } = img;
}

/// <summary>The composers' pictures that the song hub shows; the scene sets them (<see cref="ComposerPortrait"/> draws them).</summary>
public sealed class ComposersDatabase : Component
{
    public List<ComposerData> Composers { get; } = [];

    /// <summary>Shown for a song whose composer has no entry.</summary>
    public ComposerData Default { get; set; } = ComposerPortrait.Default();

    /// <summary>The first composer whose id is <paramref name="authorId"/>, else <see cref="Default"/>.</summary>
    public ComposerData GetComposer(string authorId) =>
        Composers.FirstOrDefault(c => string.Equals(c.Id, authorId, StringComparison.Ordinal)) ?? Default;
}
