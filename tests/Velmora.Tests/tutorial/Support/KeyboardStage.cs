using System.Numerics;
using Tarnel.Gameplay.Keyboard;
using Tarnel.Plugins.Pool;
using Velmora.Engine.UI;
using Piano = Tarnel.Gameplay.Keyboard.Keyboard;

namespace Velmora.Tests.Tutorial.Support;

/// <summary>
/// The real keyboard, built as the scene builds it, along the bottom of the tutorial world's 1920 x 1080
/// canvas, with its own pools and the world's gameplay machine.
/// </summary>
internal sealed class KeyboardStage
{
    public KeyboardStage(TutorialWorld world)
    {
        world.Engine.SetScreenSize(1920, 1080);
        var band = UIObjects.CreateRect("Keyboard panel", world.Canvas);
        band.AnchorMin = band.AnchorMax = band.Pivot = Vector2.Zero;
        band.SizeDelta = new Vector2(1920, 360);
        Parts = KeyboardBuilder.Build(band);
        Keyboard.m_poolManager = new Velmora.Engine.SceneObject("Pools").AddComponent<PoolManager>();
        Keyboard.m_GameplayStateMachine = world.Flow.Machines.Gameplay;
        Keyboard.SceneInit();
    }

    public KeyboardParts Parts { get; }
    public Piano Keyboard => Parts.Keyboard;

    /// <summary>Every key from <paramref name="first"/> to <paramref name="last"/> on screen at once.</summary>
    public KeyboardStage Show(int first, int last)
    {
        Keyboard.Init(first, last, Piano.InitialZoom.WholeKeyboard, 0, true);
        return this;
    }

    public Key KeyOf(int note) => Keyboard.Keys.Single(key => key.NoteIndex == note);

    public static bool IsLit(Key key) => key.m_img[0].Material!.GetFloat("_Lerp") > 0;

    public static bool ShowsName(Key key) => key.m_noteType.Color.A > 0;

    public IEnumerable<int> Lit => Keyboard.Keys.Where(IsLit).Select(key => key.NoteIndex);

    public IEnumerable<int> Named => Keyboard.Keys.Where(ShowsName).Select(key => key.NoteIndex);
}
