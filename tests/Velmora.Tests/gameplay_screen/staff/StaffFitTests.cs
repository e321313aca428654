using System.Numerics;
using Tarnel.UI.Playmode;
using Tarnel.UI.Playmode.Staff;
using Tarnel.UI.Playmode.Staff.Glyphs;
using Velmora.Engine.Hosting;
using Velmora.Engine.UI;
using Velmora.Tests.GameplayScreen.Staff.Support;
using StaffGeometry = Tarnel.UI.Playmode.Staff.Staff;

namespace Velmora.Tests.GameplayScreen.Staff;

public sealed class StaffFitTests
{
    private static (HeadlessHost Host, GameplayScreenParts Parts) Screen(int width, int height)
    {
        var host = new HeadlessHost();
        host.SetScreenSize(width, height);
        var canvas = UIObjects.CreateRect("Canvas");
        canvas.Owner.AddComponent<Canvas>();
        return (host, GameplayScreenBuilder.Build(canvas));
    }

    // The room a song can fill (G3 to C6 with stems, flags and accidentals: 4.5 spaces each way) fits the panel, never
    // below 22 pixels to a space at 1280 x 720; a tall window keeps the design size.
    [Theory]
    [InlineData(1280, 720, 22, 24)]
    [InlineData(1920, 1080, 33, 36)]
    [InlineData(1080, 1350, 27, 27)]
    [InlineData(3840, 2160, 66, 72)]
    public void TheStaffIsScaledSoThatASongsWholeRoomFitsItsPanel(int width, int height, float fewestPixels, float mostPixels)
    {
        var (host, parts) = Screen(width, height);
        using (host)
        {
            var fit = parts.Staff.Fit;
            Assert.InRange(fit.PixelsPerSpace, fewestPixels, mostPixels);
            Assert.Equal(fit.PixelsPerSpace, MusicGlyphs.Of(host.World).PixelsPerSpace);
            // The lines are a space apart on the screen as the atlas was drawn.
            Assert.Equal(fit.PixelsPerSpace, 2 * StaffGeometry.OneNoteNameDistance, 2);
            var panel = parts.StaffPanel.Owner.RectTransform.WorldRect;
            float middle = (parts.Staff.Staff.m_BottomLinePivot.Position.Y + parts.Staff.Staff.m_TopLinePivot.Position.Y) / 2;
            Assert.Equal(panel.Center.Y, middle, 1);
            Assert.True(StaffFit.RoomInSpaces * fit.PixelsPerSpace <= panel.Height + 1);
        }
    }

    [Fact]
    public void AResizedWindowRefitsTheStaffAndRedrawsTheAtlasAtOnce()
    {
        var (host, parts) = Screen(1280, 720);
        using (host)
        {
            var atlas = MusicGlyphs.Of(host.World);
            float before = atlas.PixelsPerSpace;
            int revision = atlas.Revision;
            host.SetScreenSize(1920, 1080);
            Assert.Equal(1.5f * before, atlas.PixelsPerSpace, 0);
            Assert.Equal(revision + 1, atlas.Revision);
            Assert.Equal(atlas.PixelsPerSpace, parts.Staff.Fit.PixelsPerSpace);
        }
    }
}
