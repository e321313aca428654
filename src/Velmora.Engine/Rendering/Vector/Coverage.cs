namespace Velmora.Engine.Rendering;

/// <summary>How much of each pixel a shape covers (0..1), over the rows and columns of its bounds.</summary>
public sealed class Coverage
{
    internal Coverage(int x, int y, int width, int height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Values = new float[width * height];
    }

    public static Coverage Empty { get; } = new(0, 0, 0, 0);

    /// <summary>The bounds' top-left pixel and size.</summary>
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Row after row from the top of the bounds.</summary>
    public float[] Values { get; }

    public float At(int x, int y) =>
        x < X || y < Y || x >= X + Width || y >= Y + Height ? 0 : Values[(y - Y) * Width + (x - X)];

    /// <summary>The covered area in square pixels.</summary>
    public double Area => Values.Sum(v => (double)v);
}
