/*
 * Checks the key tables between the engine's key codes and the window library's keys, in both
 * directions.
 */
using Velmora.Engine.Backends.Raylib;

namespace Velmora.Engine.Tests.Backends;

public class RaylibKeysTests
{
    [Fact]
    public void EveryKeyCodeHasExactlyOneWindowKey()
    {
        var codes = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToList();
        // Equal counts rule out extra entries, and the round trip rules out two codes sharing a
        // window key, since the way back can give only one of them.
        Assert.Equal(codes.Count, RaylibKeys.ToNative.Count);
        Assert.All(codes, k => Assert.Equal(k, RaylibKeys.ToKeyCode[RaylibKeys.ToNative[k]]));
    }

    [Theory]
    [InlineData('a')]
    [InlineData('z')]
    [InlineData('0')]
    [InlineData('9')]
    [InlineData(';')]
    [InlineData('`')]
    public void PrintableKeysMatchTheirCharacter(char c) =>
        // The window library numbers printable keys by their uppercase ASCII character.
        Assert.Equal((int)char.ToUpperInvariant(c), (int)RaylibKeys.ToNative[(KeyCode)c]);
}
