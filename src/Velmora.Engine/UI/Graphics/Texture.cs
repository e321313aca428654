namespace Velmora.Engine.UI;

/// <summary>
/// A CPU bitmap of RGBA bytes (row 0 at the top) that a renderer uploads to the GPU. Code that changes the
/// pixels calls <see cref="MarkChanged"/> so the renderer knows to upload again.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[]? rgba = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba is not null && rgba.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes for {width} x {height} RGBA.", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba ?? new byte[width * height * 4];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>Grows on every <see cref="MarkChanged"/>; a renderer compares it with what it uploaded.</summary>
    public int Revision { get; private set; }

    public void MarkChanged() => Revision++;

    public override string ToString() => $"Texture {Name} {Width}x{Height}";
}
