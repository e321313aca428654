using System.Numerics;
using Velmora.Engine.Motion;
using Velmora.Engine.UI;
using static Tarnel.UI.Playmode.CharacterArt;

namespace Tarnel.UI.Playmode;

/// <summary>
/// The character's skeleton: a root at its feet on the ground, the tail and legs under it, the body, and the
/// head and arms on the body, drawn in that order. The figure faces right, towards the music, and stands
/// about 180 units tall. Both rigs share it; the dead one wears the dizzy face.
/// </summary>
internal static class CharacterRig
{
    /// <summary>The room the figure needs with its moves: a leap up, a lunge forward, lying at full length.</summary>
    public const float Height = 230, Width = 270;

    public const string Root = "root", Tail = "tail", LegBack = "legBack", LegFront = "legFront", Body = "body", Head = "head",
        ArmBack = "armBack", ArmFront = "armFront";

    // The setup pose, where every clip starts from and returns to.
    public static readonly Vector2 BodyAt = new(0, 64), HeadAt = new(4, 40), TailAt = new(-34, 46);
    public static readonly Vector2 ArmBackAt = new(-34, 6), ArmFrontAt = new(36, 6), LegBackAt = new(-20, 26), LegFrontAt = new(20, 26);

    /// <summary>Adds the bones and their parts to <paramref name="puppet"/>.</summary>
    public static Puppet Build(Puppet puppet, bool dizzy)
    {
        var root = puppet.AddBone(Root);
        puppet.AddBone(Tail, root, TailAt, 8).AddPart(Part(Piece.Tail), Velmora.Engine.Color.White, Sprite(Piece.Tail));
        puppet.AddBone(LegBack, root, LegBackAt).AddPart(Part(Piece.Leg), Velmora.Engine.Color.White, Sprite(Piece.Leg));
        puppet.AddBone(LegFront, root, LegFrontAt).AddPart(Part(Piece.Leg), Velmora.Engine.Color.White, Sprite(Piece.Leg));
        var body = puppet.AddBone(Body, root, BodyAt).AddPart(Part(Piece.Body), Velmora.Engine.Color.White, Sprite(Piece.Body));
        puppet.AddBone(ArmBack, body, ArmBackAt, -10).AddPart(Part(Piece.Arm), Velmora.Engine.Color.White, Sprite(Piece.Arm));
        var face = dizzy ? Piece.DizzyHead : Piece.Head;
        puppet.AddBone(Head, body, HeadAt).AddPart(Part(face), Velmora.Engine.Color.White, Sprite(face));
        puppet.AddBone(ArmFront, body, ArmFrontAt, 10).AddPart(Part(Piece.Arm), Velmora.Engine.Color.White, Sprite(Piece.Arm));
        return puppet;
    }
}
