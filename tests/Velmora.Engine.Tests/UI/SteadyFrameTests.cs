using System.Collections;
using System.Numerics;
using Velmora.Engine.Motion;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

/// <summary>A frame in which nothing new happens allocates nothing, however much moves in it.</summary>
public class SteadyFrameTests
{
    /// <summary>Moves on every frame in a routine, so the routine stage resumes something each frame.</summary>
    private sealed class Ticker : Component
    {
        public int Ticks { get; private set; }

        protected override void Start() => StartRoutine(Tick());

        private IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void AFrameOfMovingControlsPuppetsParticlesTweensAndMaterialsAllocatesNothing()
    {
        using var ui = new UiScene();
        ui.Root.Owner.AddComponent<CanvasGroup>();

        // A row laid out every frame, with a button under the pointer (hovered, tinted each frame) and a label.
        var row = ui.Rect("row", 0, 0, 900, 100);
        row.Owner.AddComponent(new HorizontalLayoutGroup { Spacing = 10, ChildControlWidth = true });
        var button = ui.NewRect("button", row).Owner.AddComponent<Button>();
        button.TargetGraphic = button.Owner.AddComponent<Image>();
        button.Owner.AddComponent(new LayoutElement { PreferredWidth = 200 });
        ui.NewRect("label", row).Owner.AddComponent(new Text { Value = "Steady", FontSize = 30 });

        // An input field being edited gets its selected update every frame.
        var box = ui.Panel("field", 100, 300, 400, 40);
        var field = box.Owner.AddComponent(new InputField { TextComponent = ui.NewRect("text", box.RectTransform).Owner.AddComponent(new Text { FontSize = 20 }) });

        // An animated material, a looping animator, a looping puppet with a completion handler, a routine and particles.
        var burning = ui.Panel("burning", 600, 300, 100, 100);
        burning.Material = new Material(UiShaders.Dissolve);
        burning.Material.TweenFloat("_DissolveLevel", 1, 0.5f).SetLoops(-1, LoopType.Yoyo);
        burning.TweenAlpha(0.5f, 0.7f).SetLoops(-1, LoopType.Yoyo);
        var spinning = ui.Panel("spinning", 800, 300, 50, 50);
        var controller = new AnimatorController();
        controller.AddState("Spin", new Clip("Spin", ClipTrack.Rotation("", new(0, 0f), new(0.4f, 360f))), loop: true);
        spinning.Owner.AddComponent<Animator>().Controller = controller;
        var puppet = ui.NewRect("figure").Owner.AddComponent<Puppet>();
        puppet.AddBone("body").AddPart(new Rect(-5, -5, 10, 10), Color.White);
        puppet.AddClip(new Clip("bob", ClipTrack.Position("body", new(0, Vector2.Zero), new(0.3f, new Vector2(0, 10)))));
        int loops = 0;
        puppet.State.SetClip(0, "bob", loop: true).Completed += _ => loops++;
        var ticker = ui.Root.Owner.AddComponent<Ticker>();
        var sparks = ui.NewRect("sparks").Owner.AddComponent(new ParticleEmitter { Random = new Random(1), Lifetime = 0.5f });

        ui.Click(300, 320);
        Assert.True(field.IsFocused);
        ui.MoveTo(50, 50);
        for (int i = 0; i < 30; i++) Frame(ui, sparks);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) Frame(ui, sparks);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(loops >= 5 && ticker.Ticks > 120 && sparks.ParticleCount > 20, "everything kept moving");
        Assert.Equal(button.Colors.Highlighted, button.TargetGraphic.Tint);
        Assert.Equal(0, allocated);
    }

    private static void Frame(UiScene ui, ParticleEmitter sparks)
    {
        sparks.Emit(2);
        ui.Host.Step();
        ui.Draw();
    }
}
