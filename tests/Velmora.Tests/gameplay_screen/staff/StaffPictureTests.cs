/*
 * Renders the staff in a Raylib window and saves screenshots, checking that the run succeeds and
 * that the picture has the requested size; how the symbols look is left to the eye. A test passes
 * Shoot a function that yields models with a burn flag. Shoot registers a scene that builds the
 * staff panel and a Stage, and the Stage's Start creates the views and spreads them along the
 * path. The host then runs a fixed number of frames and writes the picture.
 */
using System.Numerics;
using Tarnel.Gameplay.Keyboard;
using Tarnel.MusicEngine.MusicalObjects;
using Tarnel.Plugins.Pool;
using Tarnel.UI.Playmode.Staff;
using Tarnel.UI.Playmode.Staff.StaffObjects.Objects;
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
/// The staff in a real window: every kind of symbol with a chord mid-burn, and the worked chords engraved in a
/// row. The pictures stay in the test output's "screenshots" folder for a look.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StaffPictureTests : IDisposable
{
    /// <summary>
    /// The host's data folder, deleted after the test. The screenshots are written below the test
    /// output instead, so they outlive it.
    /// </summary>
    private readonly DirectoryInfo m_Data = Directory.CreateTempSubdirectory("velmora-staff");

    public void Dispose() => m_Data.Delete(recursive: true);

    /// <summary>Lays the symbols out along the path once the window has its size, and starts the burns.</summary>
    private sealed class Stage : Component
    {
        /// <summary>
        /// Scene and Symbols are assigned after AddComponent has returned, and Start relies on both
        /// being set when it runs.
        /// </summary>
        public Func<(Models.StaffObject Model, bool Burn)[]> Symbols { get; set; } = null!;
        public StaffScene Scene { get; set; } = null!;

        protected override void Start()
        {
            var staff = Scene.Staff;
            // The order matters: the staff is measured before anything is placed by its lines, and
            // the pools are filled before Init, after which the factory can create views.
            staff.Measure();
            var pools = new SceneObject("Pools").AddComponent<PoolManager>();
            staff.m_ObjectsFactory.CreatePools(pools);
            staff.Init(new FakeSongConnector { NoteLifetime = 4, DistanceAfterPerfectLine = 1, PermissibleTooEarly = 0.5f }, pools);
            // The perfect line's share of the path, counted from the end pivot on the left. One
            // second after the line and four before it would put it at 1 / 5 = 0.2.
            float f = staff.Density.TimeAfterPerfectLine / (staff.Density.TimeAfterPerfectLine + staff.Density.TimeBeforePerfectLine);
            // Equal x anchors pin the line to one fraction of the path's width, while 0 to 1 in y
            // stretches it over the full height.
            Scene.PerfectLine.AnchorMin = new Vector2(f, 0);
            Scene.PerfectLine.AnchorMax = new Vector2(f, 1);
            // The models are built here, while the scene is running, and not when the test calls
            // Shoot.
            var symbols = Symbols();
            float left = staff.m_EndPivot.Position.X, right = staff.m_StartPivot.Position.X;
            // Half a slot more before the first symbol: a chord's accidentals reach far to its left, and the path's
            // mask would cut the first chord's outer column.
            for (int i = 0; i < symbols.Length; i++)
            {
                var view = staff.m_ObjectsFactory.Create(symbols[i].Model);
                // For 14 symbols the first stands at 1.5 / 15.5, about 0.10 of the path, and the
                // last at 14.5 / 15.5, about 0.94, so one slot stays free on the right.
                view.SetPosition(left + (right - left) * (i + 1.5f) / (symbols.Length + 1.5f));
                // The cast requires a chord: the burn flag may be set on note chunks but not on
                // other symbols.
                if (symbols[i].Burn) ((NoteChunk)view).StartPlaying();
            }
        }
    }

    private string Shoot(string name, int width, int height, Func<(Models.StaffObject, bool)[]> symbols, GameplayUIConfiguration? configuration = null)
    {
        string shot = Path.Combine(AppContext.BaseDirectory, "screenshots", name);
        var host = new RaylibHost(new HostOptions { DataFolder = m_Data.FullName });
        host.World.Scenes.Register(0, "Staff", () =>
        {
            var canvas = UIObjects.CreateRect("Canvas");
            canvas.Owner.AddComponent<Canvas>();
            var panel = UIObjects.CreateRect("StaffPanel", canvas);
            // Anchored to both sides with no extra width, the panel spans the window, and it is
            // 520 units high around the middle.
            panel.AnchorMin = new Vector2(0, 0.5f);
            panel.AnchorMax = new Vector2(1, 0.5f);
            panel.SizeDelta = new Vector2(0, 520);
            var scene = StaffBuilder.Build(panel, configuration ?? new GameplayUIConfiguration());
            var stage = new SceneObject("Stage").AddComponent<Stage>();
            (stage.Scene, stage.Symbols) = (scene, symbols);
        });
        // Twelve frames of 1/60 second make 0.2 seconds, so a burning chord is caught at the same
        // moment of its burn in each run. A result other than 0 fails the test.
        Assert.Equal(0, host.Run(new RaylibRunOptions { Width = width, Height = height, Frames = 12, FixedDelta = 1 / 60f, ScreenshotPath = shot }));
        return shot;
    }

    /// <summary>
    /// The deltas stay 0 because the Stage sets the positions itself; the order of the list is the
    /// order from left to right.
    /// </summary>
    private static (Models.StaffObject, bool)[] EverySymbol() =>
    [
        (new Models.Clef(0, "clef", ClefType.G4, 2), false),
        (new Models.TimeSignature(0, "time", 6, 8), false),
        (new Models.Tempo(0, "tempo", TempoType.Allegro), false),
        (Chords.Chunk("C4:2 E4:2 G4:2"), false),
        (new Models.Rest(0, "whole", NoteValue.WholeNote, 0), false),
        (new Models.Rest(0, "half", NoteValue.HalfNote, 0), false),
        (new Models.Rest(0, "quarter", NoteValue.QuarterNote, 0), false),
        (new Models.Rest(0, "eighth", NoteValue.EighthNote, 1), false),
        (new Models.Bar(0, "bar", BarKind.Standard), false),
        (new Models.VolumeDynamic(0, "forte", Loudness.Forte), false),
        (Chords.Chunk("F#4:8 A4:8 C5:8."), false),
        (Chords.Chunk("G4 B4 D5 F5"), true),
        (Chords.Chunk("E5", ghost: true), false),
        (new Models.Bar(0, "end", BarKind.End), false),
    ];

    /// <summary>
    /// Both bounds are included, so 1 to 8 gives eight chords.
    /// </summary>
    private static (Models.StaffObject, bool)[] WorkedChords(int from, int to) =>
        [.. EngravingTable.Rows.Where(r => r.Number >= from && r.Number <= to).Select(r => ((Models.StaffObject)Chords.Chunk(r.Chord), false))];

    [DisplayFact]
    public void EveryKindOfSymbolStandsOnTheStaff()
    {
        foreach (var (width, height) in new[] { (1280, 720), (1920, 1080) })
        {
            var image = PngImage.Read(Shoot($"staff-symbols-{width}x{height}.png", width, height, EverySymbol));
            Assert.Equal((width, height), (image.Width, image.Height));
        }
    }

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
        // Turns on the trails, letters and colours together, so one picture covers them. The
        // chords are held for 0.25 to 2 seconds to show trails for different durations.
        var easy = new GameplayUIConfiguration { NoteTrail = true, LettersOnStaff = true, ShortColorsOnStaff = true, LongColorsOnStaff = true };
        Assert.Equal(1280, PngImage.Read(Shoot("staff-trails-and-tips.png", 1280, 720,
            () => [(Held("C4:2", 1), false), (Held("E4 G4", 0.5f), false), (Held("F4:8 A4:8", 0.25f), false), (Held("D5:1", 2), false)], easy)).Width);
    }

    [DisplayFact]
    public void TheWorkedChordsAreEngravedOnTheStaff()
    {
        // Splits the 23 worked chords into pictures of 8, 8 and 7, which leaves each chord enough
        // width.
        foreach (var (part, from, to) in new[] { (1, 1, 8), (2, 9, 16), (3, 17, 23) })
            Assert.Equal(1920, PngImage.Read(Shoot($"staff-engraving-{part}.png", 1920, 1080, () => WorkedChords(from, to))).Width);
    }
}
