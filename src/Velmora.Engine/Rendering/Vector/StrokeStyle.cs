namespace Velmora.Engine.Rendering;

public enum LineJoin { Miter, Round, Bevel }

public enum LineCap { Butt, Round, Square }

/// <summary>How a path's outline is drawn: the pen's width, the shape of its corners and of the ends of open contours.</summary>
public readonly record struct StrokeStyle(float Width, LineJoin Join = LineJoin.Round, LineCap Cap = LineCap.Butt, float MiterLimit = 4);
