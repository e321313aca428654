using Velmora.Engine.UI;
using Native = Raylib_cs.Raylib;

namespace Velmora.Engine.Backends.Raylib;

/// <summary>An offscreen picture on the GPU to draw into instead of the window, and read back.</summary>
internal sealed class RaylibRenderTarget : IDisposable
{
    private readonly Raylib_cs.RenderTexture2D target;

    public RaylibRenderTarget(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        target = Native.LoadRenderTexture(width, height);
        if (!Native.IsRenderTextureValid(target))
            throw new InvalidOperationException($"An offscreen target of {width} x {height} pixels could not be made.");
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Drawing goes here, in the same pixel coordinates as the window's, until <see cref="End"/>.</summary>
    public void Begin() => Native.BeginTextureMode(target);

    public void End() => Native.EndTextureMode();

    /// <summary>What was drawn, row 0 at the top, made opaque as the window's own picture is.</summary>
    public unsafe Texture ReadPixels(string name)
    {
        var image = Native.LoadImageFromTexture(target.Texture);
        try
        {
            if (image.Format != Raylib_cs.PixelFormat.UncompressedR8G8B8A8)
                Native.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            var texture = new Texture(name, Width, Height);
            var pixels = new ReadOnlySpan<byte>(image.Data, Width * Height * 4);
            // The GPU keeps rows bottom first.
            int stride = Width * 4;
            for (int y = 0; y < Height; y++)
                pixels.Slice((Height - 1 - y) * stride, stride).CopyTo(texture.Rgba.AsSpan(y * stride, stride));
            for (int i = 3; i < texture.Rgba.Length; i += 4) texture.Rgba[i] = 255;
            return texture;
        }
        finally { Native.UnloadImage(image); }
    }

    public void Dispose() => Native.UnloadRenderTexture(target);
}
