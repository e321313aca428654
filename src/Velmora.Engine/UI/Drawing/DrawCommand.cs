using System.Numerics;

namespace Velmora.Engine.UI;

public enum DrawKind { Image, Text }

/// <summary>
/// One thing to draw, fully resolved: the renderer needs nothing else of the scene. Image commands own a range
/// of <see cref="DrawList.Vertices"/> (triangles in screen pixels, y up); text commands own a range of
/// <see cref="DrawList.TextLines"/>, placed in the text's local space and taken to the screen by
/// <see cref="LocalToScreen"/>, at <see cref="FontSize"/> local units. <see cref="Texture"/> is what the
/// triangles sample (the sprite's atlas or a raw texture; none means plain colour); the material is the live
/// object, read by the renderer when it draws the frame, and <see cref="MaterialValues"/> its values as they
/// were when the command was recorded (the list fills it in).
/// </summary>
public readonly record struct DrawCommand(
    DrawKind Kind,
    Graphic Source,
    Rect ScreenRect,
    Matrix3x2 LocalToScreen,
    Color Color,
    Sprite? Sprite,
    Texture? Texture,
    Material? Material,
    Rect? Clip,
    int First,
    int Count,
    IFont? Font = null,
    float FontSize = 0,
    MaterialValues? MaterialValues = null);
