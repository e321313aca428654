using Tarnel.UI.Playmode;
using Tarnel.UI.Playmode.Staff.Glyphs;
using Velmora.Engine.Hosting;
using Velmora.Engine.UI;

namespace Velmora.Tests.GameplayScreen;

public sealed class CharacterPlacementTests
{
    // A wide window, and a tall one whose staff panel is far taller than the staff's lines.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1080, 1350)]
    public void TheCharacterStandsBesideTheStaffsLinesAtEveryWindowShape(int width, int height)
    {
        using var host = new HeadlessHost();
        host.SetScreenSize(width, height);
        var canvas = UIObjects.CreateRect("Canvas");
        canvas.Owner.AddComponent<Canvas>();
        var parts = GameplayScreenBuilder.Build(canvas);

        var room = parts.StaffPanel.m_ZorvanRawImage.RectTransform.WorldRect;
        float bottomLine = parts.Staff.Staff.m_BottomLinePivot.WorldRect.Center.Y, topLine = parts.Staff.Staff.m_TopLinePivot.WorldRect.Center.Y;
        float up = MathF.Sign(topLine - bottomLine);
        float floor = up > 0 ? room.YMin : room.YMax, middle = room.Center.Y;

        // Feet a little below the bottom line, the body's middle between the lines.
        Assert.InRange((bottomLine - floor) * up, 0, 3 * GlyphMetrics.Space);
        Assert.InRange((middle - bottomLine) * up, 0, (topLine - bottomLine) * up);
        var panel = parts.StaffPanel.Owner.RectTransform.WorldRect;
        Assert.InRange(room.YMin, panel.YMin, panel.YMax);
        Assert.InRange(room.YMax, panel.YMin, panel.YMax);
    }
}
