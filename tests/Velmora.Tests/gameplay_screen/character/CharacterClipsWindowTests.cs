using System.Numerics;
using Tarnel.UI.Playmode;
using Tarnel.UI.Widgets;
using Velmora.Engine.Backends.Raylib;
using Velmora.Engine.Hosting;
using Velmora.Engine.Motion;
using Velmora.Engine.UI;
using Velmora.Testing;

namespace Velmora.Tests.GameplayScreen.Character;

/// <summary>
/// Strips of the character's clips, each at a few moments from start to end, drawn by the real rigs in a
/// real window at the size the staff panel shows it; the PNGs stay in "screenshots/".
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CharacterClipsWindowTests : IDisposable
{
    private const int Frames = 5;
    private const float FrameDelta = 0.02f, Cell = 230;
    private static readonly float[] Moments = [0, 0.2f, 0.4f, 0.6f, 0.8f, 1];

    private readonly DirectoryInfo m_Data = Directory.CreateTempSubdirectory("velmora-character");

    public void Dispose() => m_Data.Delete(recursive: true);

    private static readonly (string Name, string[] Clips, bool Dead)[] Strips =
    [
        ("character-clips-living", [CharacterClips.Idle, CharacterClips.Attack1, CharacterClips.Attack2, CharacterClips.Hit1], false),
        ("character-clips-moving", [CharacterClips.Hit2, CharacterClips.Happy, CharacterClips.Run], false),
        ("character-clips-dead", [CharacterClips.Death1, CharacterClips.Death2, CharacterClips.DeadIdle], true),
    ];

    [DisplayFact]
    public void EachClipAtAFewMoments()
    {
        foreach (var (name, clips, dead) in Strips) Picture(name, clips, dead);
    }

    private void Picture(string name, string[] clips, bool dead)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "screenshots", $"{name}.png");
        var host = new RaylibHost(new HostOptions { DataFolder = m_Data.FullName });
        host.World.Scenes.Register(0, "Clips", () =>
        {
            var canvas = UIObjects.CreateRect("Canvas");
            canvas.Owner.AddComponent<Canvas>();
            var background = UIObjects.CreateRect("Background", canvas);
            background.FillParent();
            background.Owner.AddComponent<Image>().Color = Palette.Night;
            for (int row = 0; row < clips.Length; row++)
            for (int column = 0; column < Moments.Length; column++)
                AddCell(canvas, clips[row], dead, Moments[column], new Vector2(330 + column * 260, 1080 - 150 - row * 250));
        });

        Assert.Equal(0, host.Run(new RaylibRunOptions { Width = 1920, Height = 1080, Frames = Frames, FixedDelta = FrameDelta, ScreenshotPath = path }));
        Assert.True(File.Exists(path));
    }

    /// <summary>A panel-coloured square with one character in it, its clip run on so that it stands at <paramref name="moment"/> of it when the picture is taken.</summary>
    private static void AddCell(RectTransform canvas, string clip, bool dead, float moment, Vector2 at)
    {
        var panel = UIObjects.CreateRect("Cell", canvas);
        panel.AnchorMin = panel.AnchorMax = Vector2.Zero;
        panel.SizeDelta = new Vector2(Cell);
        panel.AnchoredPosition = at;
        panel.Owner.AddComponent<Image>().Color = Palette.Panel;

        var zorvan = CharacterBuilder.Build();
        var area = UIObjects.CreateRect("Area", panel);
        area.AnchorMin = new Vector2(0, 0.06f);
        area.AnchorMax = new Vector2(1, 0.94f);
        area.SizeDelta = Vector2.Zero;
        zorvan.ShowIn(area);
        var rig = (dead ? (Velmora.Engine.Component?)zorvan.Controller.deadController : zorvan.Controller.basicController)!.Owner;
        (dead ? zorvan.Controller.basicController!.Owner : zorvan.Controller.deadController!.Owner).SetActive(false);
        rig.SetActive(true);
        var state = rig.GetComponent<Puppet>()!.State;
        var entry = state.SetClip(0, clip, loop: false);
        // The motion stage runs once a frame, the first frame included, so the picture shows the clip this far in.
        state.TimeScale = moment * entry.Clip.Length / (Frames * FrameDelta);
    }
}
