namespace Velmora.Engine.Motion;

/// <summary>What a clip track drives, and so the type of its keys.</summary>
public enum AnimatedProperty
{
    /// <summary>Position (<see cref="System.Numerics.Vector2"/>): a UI object's anchored position, a bone's local position.</summary>
    Position,
    /// <summary>Scale (<see cref="System.Numerics.Vector2"/>).</summary>
    Scale,
    /// <summary>Rotation in degrees (<see cref="float"/>).</summary>
    Rotation,
    /// <summary>Opacity from 0 to 1 (<see cref="float"/>): a canvas group's, else the colour's alpha.</summary>
    Alpha,
    /// <summary>Colour (<see cref="Velmora.Engine.Color"/>).</summary>
    Color,
    /// <summary>Whether the object is active (<see cref="bool"/>); held from key to key, never blended.</summary>
    Active,
}
