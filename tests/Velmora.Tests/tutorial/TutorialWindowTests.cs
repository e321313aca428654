/*
 * Renders a tutorial scene in a real window and checks a few pixels of the picture saved for each
 * window size. WindowPictures.Take gets one action that builds the scene once and another that
 * sets up the story's moment before each picture. The second works on the keyboard, story and tip
 * anchor that the first leaves in local variables, so the build must run first. Afterwards the
 * pictures are read back from a temporary folder, which Dispose deletes.
 */
using System.Numerics;
using Tarnel.Assets.Scripts.Tutorial.Gameplay.Presets;
using Tarnel.GameFlow.GameplayStateMachine;
using Tarnel.Gameplay.Keyboard;
using Tarnel.Plugins.Pool;
using Tarnel.Tutorial;
using Tarnel.Tutorial.Gameplay;
using Tarnel.Tutorial.Gameplay.Components;
using Tarnel.Tutorial.Gameplay.KeyboardScripts;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Testing;
using Velmora.Tests.Plugins.Utilities;
using Velmora.Tests.UI.Support;
using Piano = Tarnel.Gameplay.Keyboard.Keyboard;

namespace Velmora.Tests.Tutorial;

/// <summary>A story's bubble over the keyboard in a real window, a second into naming the keys of middle C's octave, with the touch tip under it.</summary>
[Collection(WindowCollection.Name)]
public sealed class TutorialWindowTests : IDisposable
{
    /// <summary>
    /// The doubled backslash leaves a backslash and an n in the text, which the bubble turns into a
    /// line break.
    /// </summary>
    private const string BubbleText = "This is middle C: the white key just left of a pair of black keys.\\nEvery C on the keyboard looks the same, an octave apart.";

    private readonly DirectoryInfo m_Data = Directory.CreateTempSubdirectory("velmora-tutorial");

    public void Dispose() => m_Data.Delete(recursive: true);

    [DisplayFact]
    public void ABubbleTalksOverTheKeyboardWhileItsKeysAreNamed()
    {
        Piano keyboard = null!;
        Story story = null!;
        TextHook tipHook = null!;

        WindowPictures.Take(m_Data.FullName, () =>
        {
            var canvas = UIObjects.CreateRect("Canvas");
            canvas.Owner.AddComponent<Canvas>();
            Theme.Background(canvas);
            keyboard = Keyboard(canvas);
            // The keyboard fills the canvas up to 0.36 of its height, so the anchors at 0.64 and
            // 0.47 both lie above it, the tip below the bubble.
            Hook("Keyboard bubble", canvas, 0.64f);
            tipHook = Hook("Tip", canvas, 0.47f);
            story = new SceneObject("Keyboard story").AddComponent<Story>();
            var show = new SceneObject("Meet middle C", story.Owner).AddComponent<ShowText>();
            (show.m_HookName, show.m_Text) = ("Keyboard bubble", BubbleText);
            var names = new SceneObject("Name the octave", story.Owner).AddComponent<ShowNoteNames>();
            (names.m_minNoteIndex, names.m_maxNoteIndex) = (59, 73);
            // A highlight lasts 0.2 s longer than the gap to the next, so neighbouring keys are
            // lit together for a moment.
            names.m_Preset = new SequencePreset { HighlightInterval = 0.4f, HighlightDuration = 0.6f, TweenDuration = 0.05f };
            story.m_Chapters = [show, names];
        },
        ("tutorial-bubble-over-keyboard", () =>
        {
            // Each size's picture tells the story afresh.
            story.Stop();
            // Bubbles hang under their anchors and outlast the chapter that showed them, so
            // stopping the story does not clear the last picture's.
            foreach (var bubble in SceneObject.FindAll<GameplayText>()) bubble.Owner.Destroy();
            keyboard.Init(21, 108, Piano.InitialZoom.SavedKeyWidth, 64, true);
            keyboard.CenterRange(60, 72, 0);
            story.Begin();
            // Past the typing, and a second into the naming: C and D named, D and E lit.
            story.NextChapter();
            story.InvokeTick(1);
            // Finish shows the tip's whole text at once; otherwise it would be caught while still
            // empty.
            GameplayText.Create(BubbleTemplates.Tip, tipHook).Init(WaitForInput.TipText, null, story, story).Finish();
        }));

        foreach (var size in WindowPictures.Sizes)
        {
            var picture = PngImage.Read(WindowPictures.PathOf("tutorial-bubble-over-keyboard", size));
            // The bubble's ink across its middle, and lit keys low on the keyboard.
            int textRow = (int)(size.Height * (1 - 0.64f));
            Assert.Contains(Enumerable.Range(0, size.Width), x => picture[x, textRow - size.Height / 60] is { R: > 200, G: > 200, B: > 190 }
                || picture[x, textRow + size.Height / 60] is { R: > 200, G: > 200, B: > 190 });
            // A twentieth of the height above the bottom edge, row 1026 of 1080, runs across the
            // keys.
            int keysRow = size.Height - size.Height / 20;
            // A lit key is told by its tint: blue must exceed red by more than 60, which a neutral
            // grey, white or black pixel cannot do.
            Assert.Contains(Enumerable.Range(0, size.Width), x => picture[x, keysRow] is var p && p.B > p.R + 60);
        }
    }

    private static TextHook Hook(string name, RectTransform canvas, float height) =>
        Theme.Place(name, canvas, new Vector2(0.5f, height), Vector2.Zero, Vector2.Zero).Owner.AddComponent<TextHook>();

    private static Piano Keyboard(RectTransform canvas)
    {
        var band = UIObjects.CreateRect("Keyboard panel", canvas);
        band.AnchorMin = Vector2.Zero;
        // Anchored by fractions, so the band keeps its share of the canvas at each window size;
        // the offsets below then inset it.
        band.AnchorMax = new Vector2(1, 0.36f);
        band.SizeDelta = Vector2.Zero;
        band.OffsetMin = new Vector2(Metrics.SafeMargin, Metrics.Step * 2);
        band.OffsetMax = new Vector2(-Metrics.SafeMargin, 0);
        var parts = KeyboardBuilder.Build(band);
        var machine = new GameplayStateMachine(new GameplayController(), new SceneObject("Ticker").AddComponent<FrameTicker>());
        // The machine is initialised before the keyboard receives it, and SceneInit comes last,
        // once both the pool manager and the machine are set.
        machine.Init();
        parts.Keyboard.m_poolManager = new SceneObject("Pools").AddComponent<PoolManager>();
        parts.Keyboard.m_GameplayStateMachine = machine;
        parts.Keyboard.SceneInit();
        return parts.Keyboard;
    }
}
