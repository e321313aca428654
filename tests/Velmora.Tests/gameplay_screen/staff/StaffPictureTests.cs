using System.Numerics;
using Tarnel.Gameplay.Keyboard;
using Tarnel.MusicEngine.MusicalObjects;
using Tarnel.Plugins.Pool;
using Tarnel.UI.Playmode;
using Tarnel.UI.Playmode.Hud;
using Tarnel.UI.Playmode.Staff;
using Tarnel.UI.Playmode.Staff.StaffObjects.Objects;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.Backends.Raylib;
using Velmora.Engine.Hosting;
using Velmora.Engine.UI;
using Velmora.Testing;
using Velmora.Tests.Gameplay.Support;
using Velmora.Tests.GameplayScreen.Staff.Support;
using Models = Tarnel.Gameplay.StaffModels;
using BarKind = Tarnel.MusicEngine.MusicalObjects.Bar;
using Loudness = Tarnel.MusicEngine.MusicalObjects.VolumeDynamic;

namespace Velmora.Tests.GameplayScreen.Staff;

/// <summary>
/// The staff in a real window, in a panel laid out as the gameplay screen lays out its staff panel, at the window
/// shapes the game is played in: every kind of symbol, the worked chords, Für Elise's first bar and a run of sixteenths
/// with accidentals placed by their time at Medium, the range's highest and lowest notes, every rest and flag. The
/// pictures stay in the test output's "screenshots" folder for a look.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StaffPictureTests : IDisposable
{
    private static readonly (int Width, int Height)[] Shapes = [(1280, 720), (1920, 1080), (1080, 1350)];

    /// <summary>Medium's note lifetime, one second of it after the play line.</summary>
    private const float Lifetime = 3.5f, After = 1;

    /// <summary>
    /// The host's data folder, deleted after the test. The screenshots are written below the test
    /// output instead, so they outlive it.
    /// </summary>
    private readonly DirectoryInfo m_Data = Directory.CreateTempSubdirectory("velmora-staff");

    public void Dispose() => m_Data.Delete(recursive: true);

    /// <summary>A symbol, whether it is mid-burn, and where it stands along the path (0 at the end pivot, 1 at the start pivot).</summary>
    private readonly record struct Placed(Models.StaffObject Model, float Fraction, bool Burn = false);

    /// <summary>Lays the symbols out along the path once the window has its size, and starts the burns.</summary>
    private sealed class Stage : Component
    {
        public Placed[] Symbols { get; set; } = [];
        public StaffScene Scene { get; set; } = null!;

        protected override void Start()
        {
            var staff = Scene.Staff;
            var pools = new SceneObject("Pools").AddComponent<PoolManager>();
            staff.m_ObjectsFactory.CreatePools(pools);
            staff.Init(new FakeSongConnector { NoteLifetime = Lifetime, DistanceAfterPerfectLine = After, PermissibleTooEarly = 0.5f }, pools);
            Scene.PerfectLine.AnchorMin = new Vector2(After / Lifetime, 0);
            Scene.PerfectLine.AnchorMax = new Vector2(After / Lifetime, 1);
            float left = staff.m_EndPivot.Position.X, right = staff.m_StartPivot.Position.X;
            foreach (var symbol in Symbols)
            {
                var view = staff.m_ObjectsFactory.Create(symbol.Model);
                view.SetPosition(left + (right - left) * symbol.Fraction);
                if (symbol.Burn) ((NoteChunk)view).StartPlaying();
            }
        }
    }

    private string Shoot(string name, (int Width, int Height) shape, Placed[] symbols, GameplayUIConfiguration? configuration = null)
    {
        string shot = Path.Combine(AppContext.BaseDirectory, "screenshots", $"{name}-{shape.Width}x{shape.Height}.png");
        var host = new RaylibHost(new HostOptions { DataFolder = m_Data.FullName });
        host.World.Scenes.Register(0, "Staff", () =>
        {
            var canvas = UIObjects.CreateRect("Canvas");
            canvas.Owner.AddComponent<Canvas>();
            var panel = Theme.Rect("Staff panel", canvas, new Vector2(0, GameplayScreenBuilder.KeyboardShare), Vector2.One,
                new Vector2(0, Metrics.Gap), new Vector2(0, -TopPanelBuilder.Height - 2 * Metrics.Gap));
            var scene = StaffBuilder.Build(panel, configuration ?? new GameplayUIConfiguration());
            scene.Root.OffsetMin = scene.Root.OffsetMin with { X = StaffPanel.CharacterRoom };
            var stage = new SceneObject("Stage").AddComponent<Stage>();
            (stage.Scene, stage.Symbols) = (scene, symbols);
        });
        Assert.Equal(0, host.Run(new RaylibRunOptions { Width = shape.Width, Height = shape.Height, Frames = 12, FixedDelta = 1 / 60f, ScreenshotPath = shot }));
        var picture = PngImage.Read(shot);
        Assert.Equal(shape, (picture.Width, picture.Height));
        return shot;
    }

    /// <summary>Symbols one after another at even steps along the whole path.</summary>
    private static Placed[] Evenly(IEnumerable<Models.StaffObject> models)
    {
        var list = models.ToList();
        // Clear of the end pivot, beyond which the path hides what a chord puts to its left.
        const float first = 0.15f;
        return [.. list.Select((model, i) => new Placed(model, first + (0.93f - first) * i / Math.Max(1, list.Count - 1)))];
    }

    /// <summary>Chords at their song times (seconds), the first just after the play line, as a song at Medium places them.</summary>
    private static Placed[] InTime(params (string Chord, float Time)[] chords)
    {
        float now = chords[0].Time - 0.2f;
        return [.. chords.Select(c => new Placed(Chords.Chunk(c.Chord, c.Time), (c.Time - now + After) / Lifetime))];
    }

    private void EachShape(string name, Placed[] symbols, GameplayUIConfiguration? configuration = null)
    {
        foreach (var shape in Shapes) Shoot(name, shape, symbols, configuration);
    }

    [DisplayFact]
    public void EveryKindOfSymbolStandsOnTheStaff() => EachShape("staff-symbols", Evenly(
    [
        new Models.Clef(0, "clef", ClefType.G4, 2),
        new Models.TimeSignature(0, "time", 6, 8),
        new Models.Tempo(0, "tempo", TempoType.Allegro),
        Chords.Chunk("C4:2 E4:2 G4:2"),
        new Models.Bar(0, "bar", BarKind.Standard),
        new Models.VolumeDynamic(0, "forte", Loudness.Forte),
        Chords.Chunk("F#4:8 A4:8 C5:8."),
        Chords.Chunk("G4 B4 D5 F5"),
        Chords.Chunk("E5", ghost: true),
        new Models.VolumeDynamic(0, "sfz", Loudness.Sforzando),
        new Models.TimeSignature(0, "twelve", 12, 8),
        new Models.Bar(0, "repeat", BarKind.BeginAndEndRepeat),
        new Models.Bar(0, "end", BarKind.End),
    ]).Select((p, i) => i == 7 ? p with { Burn = true } : p).ToArray());

    [DisplayFact]
    public void TheWorkedChordsAreEngravedOnTheStaff()
    {
        foreach (var (part, from, to) in new[] { (1, 1, 8), (2, 9, 16), (3, 17, 23) })
            EachShape($"staff-engraving-{part}", Evenly(EngravingTable.Rows.Where(r => r.Number >= from && r.Number <= to).Select(r => Chords.Chunk(r.Chord))));
    }

    [DisplayFact]
    public void FurElisesFirstBarAtMedium() => EachShape("staff-fur-elise", InTime(
        ("E5:16", 0), ("D#5:16", 0.25f), ("E5:16", 0.5f), ("D#5:16", 0.75f), ("E5:16", 1), ("B4:16", 1.25f), ("Dn5:16", 1.5f),
        ("C5:16", 1.75f), ("A4:8", 2), ("C4:16", 2.75f), ("E4:16", 3), ("A4:16", 3.25f)));

    [DisplayFact]
    public void ARunOfSixteenthsWithAccidentals() => EachShape("staff-sixteenths", InTime(
        ("F#4:16", 0), ("G#4:16", 0.25f), ("A#4:16", 0.5f), ("B4:16", 0.75f), ("C#5:16", 1), ("D#5:16", 1.25f), ("Ex5:16", 1.5f),
        ("F#5:16", 1.75f), ("Gb5:16", 2), ("Fb5:16", 2.25f), ("Ebb5:16", 2.5f), ("Dn5:16", 2.75f), ("Cb5:16", 3)));

    [DisplayFact]
    public void TheHighestAndLowestNotesOfTheRange() => EachShape("staff-range", Evenly(
        new[] { "G3", "A#3:8", "B3:16", "C4 E4 G4 C5", "G3 C4", "F4 C5", "A5 C6", "C6:8", "B5:16", "Cb6", "C4 B5", "G3:2 C6:2" }.Select(c => Chords.Chunk(c))));

    [DisplayFact]
    public void EveryRestAndFlag() => EachShape("staff-rests-and-flags", Evenly(
        Enum.GetValues<NoteValue>().Select(value => (Models.StaffObject)new Models.Rest(0, $"rest {value}", value, 0))
            .Concat(new[] { "G4:8", "G4:16", "G4:32", "G4:64", "D5:8", "D5:16", "D5:32", "D5:64", "E4:8.", "C5:16.." }.Select(c => Chords.Chunk(c)))));

    /// <summary>
    /// Rebuilds the chord with the given duration on its notes, since the chord text has no way to
    /// write one. The remaining note values are copied as they are.
    /// </summary>
    private static Models.NoteChunk Held(string chord, float seconds)
    {
        var model = Chords.Chunk(chord);
        return new(model.DeltaTime, model.Id, model.Notes.Select(n => new Models.Note(n.Value, n.Octave, n.Name, n.Accidental, n.Dots) { Duration = seconds }));
    }

    [DisplayFact]
    public void EasyChordsDrawTrailsAndTheTipsShowBesideTheLines()
    {
        var easy = new GameplayUIConfiguration { NoteTrail = true, LettersOnStaff = true, ShortColorsOnStaff = true, LongColorsOnStaff = true };
        Shoot("staff-trails-and-tips", Shapes[0], Evenly([Held("C4:2", 1), Held("E4 G4", 0.5f), Held("F4:8 A4:8", 0.25f), Held("D5:1", 2)]), easy);
    }
}
