/*
 * Checks what puppets and particle emitters put into the UI draw list. Each test places a
 * component in a UiScene, draws it, and keeps only the commands whose Source is that component, so
 * other drawing cannot disturb the counts. Positions are compared in screen coordinates, with bone
 * and particle offsets already applied.
 */
using System.Numerics;
using Velmora.Engine.Motion;
using Velmora.Engine.Tests.UI;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.Motion;

public class MotionDrawingTests : IDisposable
{
    private readonly UiScene ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void PuppetPartsDrawInBoneOrderPlacedByTheirBonesAndTinted()
    {
        var rect = ui.Rect("figure", 100, 100, 10, 10);
        var puppet = rect.Owner.AddComponent(new Puppet { Color = new Color(1, 1, 1, 0.5f) });
        var body = puppet.AddBone("body", position: new Vector2(10, 0)).AddPart(new Rect(0, 0, 4, 2), new Color(1, 0, 0));
        var arm = puppet.AddBone("arm", body, new Vector2(0, 20), rotation: 90).AddPart(new Rect(0, 0, 4, 2), Color.White);
        // Invisible in the setup pose and touched by no track, so three parts yield only two
        // commands.
        puppet.AddBone("hidden", arm).AddPart(new Rect(0, 0, 1, 1), Color.White).SetupVisible = false;
        puppet.AddClip(new Clip("tint", ClipTrack.Color("arm", new Keyframe<Color>(0, new Color(0, 1, 0)))));
        puppet.State.SetClip(0, "tint", loop: true);
        // The clip is applied during a frame; without this step the arm would still be drawn in
        // its own white.
        ui.Host.Step();

        var list = ui.Draw();
        var commands = list.Commands.Where(c => c.Source == puppet).ToList();
        Assert.Equal(2, commands.Count);
        // The puppet's colour multiplies the part's, so its alpha of 0.5 carries over to both. For
        // the arm, the track's green first takes the place of white.
        Assert.Equal(new Color(1, 0, 0, 0.5f), commands[0].Color);
        Assert.Equal(new Color(0, 1, 0, 0.5f), commands[1].Color);
        Assert.Equal(new Vector2(110, 100), list.VerticesOf(commands[0])[0].Position);
        // The arm is turned a quarter counter-clockwise about its origin at (110, 120): its 4 x 2 part stands up.
        var armCorners = list.VerticesOf(commands[1]).ToArray().Select(v => v.Position).ToArray();
        Assert.Equal(108f, armCorners.Min(p => p.X), 1e-3f);
        Assert.Equal(124f, armCorners.Max(p => p.Y), 1e-3f);
    }

    /// <summary>
    /// With speed and gravity at zero the particles stay at (500, 500). A size of 6 reaches 3 to
    /// either side, hence a square starting at 497.
    /// </summary>
    [Fact]
    public void ParticlesDrawAsSquaresAroundTheirPositionsInTheirColour()
    {
        var rect = ui.Rect("sparks", 500, 500, 0, 0);
        var emitter = rect.Owner.AddComponent(new ParticleEmitter { Size = 6, Speed = 0, Gravity = Vector2.Zero });
        emitter.ColorOverLife = ClipTrack.Color("", new Keyframe<Color>(0, new Color(1, 1, 0)));
        emitter.Emit(2);

        var list = ui.Draw();
        var commands = list.Commands.Where(c => c.Source == emitter).ToList();
        Assert.Equal(2, commands.Count);
        Assert.All(commands, c => Assert.Equal(new Color(1, 1, 0), c.Color));
        Assert.Equal(new Rect(497, 497, 6, 6), commands[0].ScreenRect);
    }
}
