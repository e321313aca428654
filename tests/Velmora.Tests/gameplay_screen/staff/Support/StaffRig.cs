using System.Numerics;
using Tarnel.Plugins.Pool;
using Tarnel.UI.Playmode.Staff;
using Tarnel.UI.Playmode.Staff.Glyphs;
using Tarnel.UI.Playmode.Staff.StaffObjects;
using Tarnel.UI.Playmode.Staff.StaffObjects.Objects;
using Tarnel.UI.Playmode.Staff.Templates;
using Velmora.Engine;
using Velmora.Engine.Hosting;
using Velmora.Engine.UI;
using Models = Tarnel.Gameplay.StaffModels;
using StaffGeometry = Tarnel.UI.Playmode.Staff.Staff;

namespace Velmora.Tests.GameplayScreen.Staff.Support;

/// <summary>
/// A headless staff on a 1920 x 1080 screen (canvas units are pixels): the bottom line at y 400 and one step 24
/// units, the start pivot at x 1800 and the end pivot at x 200, with the symbol pools and the factory.
/// </summary>
internal sealed class StaffRig : IDisposable
{
    public const float Step = 24, BottomY = 400, StartX = 1800, EndX = 200;

    public StaffRig(float timeAfter = 1, float timeBefore = 4)
    {
        Engine.SetScreenSize(1920, 1080);
        var canvas = UIObjects.CreateRect("Canvas");
        canvas.Owner.AddComponent<Canvas>();
        Engine.Step();
        RectTransform Pivot(string name, float x, float y)
        {
            var pivot = UIObjects.CreateRect(name, canvas);
            pivot.SizeDelta = Vector2.Zero;
            pivot.Position = new Vector2(x, y);
            return pivot;
        }
        ObjectsParent = Pivot("Objects", 0, 0);
        BottomLine = Pivot("BottomLine", EndX, BottomY);
        TopLine = Pivot("TopLine", EndX, BottomY + 8 * Step);
        StartPivot = Pivot("Start", StartX, BottomY);
        EndPivot = Pivot("End", EndX, BottomY);
        StaffGeometry.OneNoteNameDistance = Math.Abs(TopLine.Position.Y - BottomLine.Position.Y) * 0.125f;
        Position = new PositionData(ObjectsParent, StartPivot, EndPivot, BottomLine, timeAfter, () => timeBefore);
        Pools = new SceneObject("Pools").AddComponent<PoolManager>();
        Factory = new SceneObject("Factory").AddComponent<StaffObjectsFactory>();
        // One pixel per design unit, as the canvas has on this screen.
        Glyphs = MusicGlyphs.Of(Engine.World);
        Glyphs.Build(GlyphMetrics.Space);
        StaffSymbolTemplates.Attach(Factory, Configuration);
        Factory.CreatePools(Pools);
        Factory.Init(Pools, Position);
    }

    public HeadlessHost Engine { get; } = new() { DefaultDelta = 0.1f };
    public MusicGlyphs Glyphs { get; }
    public Tarnel.Gameplay.Keyboard.GameplayUIConfiguration Configuration { get; } = new();
    public RectTransform ObjectsParent { get; }
    public RectTransform BottomLine { get; }
    public RectTransform TopLine { get; }
    public RectTransform StartPivot { get; }
    public RectTransform EndPivot { get; }
    public PositionData Position { get; }
    public PoolManager Pools { get; }
    public StaffObjectsFactory Factory { get; }

    /// <summary>
    /// The cast fails the test if the factory answers a model with another kind of view.
    /// </summary>
    public T Create<T>(Models.StaffObject model) where T : StaffObject => (T)Factory.Create(model);

    public NoteChunk Chord(string chord, bool ghost = false) => Create<NoteChunk>(Chords.Chunk(chord, ghost: ghost));

    /// <summary>Steps above the bottom line of a world height.</summary>
    public static float StepsAbove(float worldY) => (worldY - BottomY) / Step;

    /// <summary>The idle views of a template's pool.</summary>
    public int Idle(string template) => Pools.Owner.FindChild(template)!.Children.Count(c => !c.ActiveSelf);

    public void Dispose() => Engine.Dispose();
}
