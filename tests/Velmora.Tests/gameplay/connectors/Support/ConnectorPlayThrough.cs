using Tarnel.Gameplay.Connectors;

namespace Velmora.Tests.Gameplay.Connectors.Support;

/// <summary>
/// Song files played by the game's song connector, on the sampler and a recording keyboard, in automatic
/// play until each reports its end. Frames are a quarter of a second: the controller takes every chunk
/// that falls within a frame, so a whole corpus plays in a moment.
/// </summary>
internal static class ConnectorPlayThrough
{
    private const float FrameSeconds = 0.25f;

    /// <summary>Far beyond the longest song of the corpora (an hour).</summary>
    private const int FrameLimit = 3600 * 4;

    /// <param name="songs">A description of each song for the failure message, and its file's text.</param>
    public static void EachPlaysToItsEnd(IEnumerable<(string What, string Text)> songs)
    {
        using var world = new ConnectorWorld();
        world.Sampler.Host.DefaultDelta = FrameSeconds;
        foreach (var (what, text) in songs)
        {
            using SongBasedModeConnector connector = world.NewSong(text);
            var ends = new List<SongCompletedEventArgs>();
            connector.SongCompleted += (_, e) => ends.Add(e);
            connector.ChangeAutoplay(true);
            for (int frame = 0; ends.Count == 0 && frame < FrameLimit; frame++)
            {
                connector.OnTick(FrameSeconds);
                world.Step();
            }
            Assert.True(ends is [{ Success: true }], $"{what}: {ends.Count} ends");
        }
        // The automatic play went through the connector's keyboard (a score's first staff may hold rests only).
        Assert.NotEmpty(world.Keyboard.Log);
    }
}
