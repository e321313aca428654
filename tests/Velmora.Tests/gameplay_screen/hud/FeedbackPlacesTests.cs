/*
 * Checks where the three feedback texts are placed, using the gameplay screen's own layout in a
 * headless host with no play running. Each case sets the screen size before the canvas is built,
 * gives FeedbackPlaces the song's highest step, lets it arrange the three anchors, and then
 * measures their world positions against the staff panel.
 */
using Tarnel.UI.Playmode;
using Tarnel.UI.Playmode.Hud;
using Velmora.Engine.Hosting;
using Velmora.Engine.UI;
using StaffGeometry = Tarnel.UI.Playmode.Staff.Staff;

namespace Velmora.Tests.GameplayScreen.Hud;

public sealed class FeedbackPlacesTests
{
    // A song reaching a space above the top line leaves room above for the texts; one reaching four spaces above does
    // not, and the texts stand one above the other in the character's room.
    [Theory]
    [InlineData(1280, 720, 40, false)]
    [InlineData(1280, 720, 46, true)]
    [InlineData(1920, 1080, 40, false)]
    [InlineData(1080, 1350, 46, false)]
    public void TheTextsStandAboveTheSongsRoomOrBesideTheCharacterEachAtAPlaceOfItsOwn(int width, int height, float highestStep, bool beside)
    {
        using var host = new HeadlessHost();
        host.SetScreenSize(width, height);
        var canvas = UIObjects.CreateRect("Canvas");
        canvas.Owner.AddComponent<Canvas>();
        var parts = GameplayScreenBuilder.Build(canvas);
        var feedback = parts.Feedback;
        var places = new FeedbackPlaces(feedback.Owner.RectTransform, feedback.m_Position, feedback.m_PointsPosition, feedback.m_ComboPosition, StaffPanel.CharacterRoom);
        places.ClearOf(highestStep);
        places.Arrange(parts.Staff.Staff, Feedback.m_BigFontSize);

        var panel = parts.StaffPanel.Owner.RectTransform.WorldRect;
        float line = Feedback.m_BigFontSize * canvas.LossyScale.Y;
        // Step 30 stands on the bottom line and each step is one note name, so the top line is
        // step 38. A highest step of 40 puts this limit ten note names above the bottom line, one
        // space over the staff.
        float room = parts.Staff.Staff.m_BottomLinePivot.Position.Y + (highestStep - 30) * StaffGeometry.OneNoteNameDistance;
        var at = new[] { feedback.m_Position, feedback.m_PointsPosition, feedback.m_ComboPosition }.Select(p => p.Position).ToList();
        // Positions are the texts' centres, so half a line is added to test the top edge; the half
        // pixel allows for rounding.
        Assert.All(at, p => Assert.InRange(p.Y + line / 2, panel.YMin, panel.YMax + 0.5f));
        if (beside)
        {
            Assert.All(at, p => Assert.InRange(p.X, panel.XMin, panel.XMin + StaffPanel.CharacterRoom * canvas.LossyScale.X));
            // Dividing by the line height and rounding gives each text a row number, and three
            // different numbers mean three separate rows.
            Assert.Equal(3, at.Select(p => MathF.Round(p.Y / line)).Distinct().Count());
        }
        else
        {
            Assert.All(at, p => Assert.True(p.Y - line / 2 >= room, "a text stands on the song's room"));
            Assert.Equal(3, at.Select(p => MathF.Round(p.X)).Distinct().Count());
        }
    }
}
