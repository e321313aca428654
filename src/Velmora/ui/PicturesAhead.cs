using Tarnel.Gameplay.Keyboard;
using Tarnel.SongStorage;
using Tarnel.UI.Playmode;
using Tarnel.UI.Screens;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.Rendering;

namespace Tarnel.UI;

/// <summary>
/// The pictures the main scene's build asks for that are drawn in code once per run (the look's sprites, the icons,
/// the result screen's art, the character, the piano keys and their controls, the composers' medallion, the dissolve effect's noise): drawn on
/// worker threads from the program's launch on, while the window opens and the boot picture fades, so that the
/// scene's build on the main thread finds them made. Each is made once either way: a build that asks before its
/// picture is done waits for that drawing.
/// </summary>
public static class PicturesAhead
{
    private static readonly Action[] Pictures =
    [
        () => _ = Sprites.Panel,
        () => _ = Icons.Sprite(default),
        () => _ = ResultArt.LibraryBackdrop,
        () => _ = CharacterArt.Sprite(CharacterArt.Piece.Body),
        () => _ = KeyArt.WhiteReleased,
        () => _ = KeyboardControlArt.Button,
        () => _ = ComposerPortrait.Default(),
        () => _ = NoiseTexture.Dissolve,
    ];

    public static Task Draw(BackgroundWork work) =>
        Task.WhenAll(Pictures.Select(picture => work.Run(_ => picture())));
}
