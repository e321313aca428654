using Velmora.Engine.UI;
using Native = Raylib_cs.Raylib;
using NativeTexture = Raylib_cs.Texture2D;

namespace Velmora.Engine.Backends.Raylib;

/// <summary>
/// The GPU copies of CPU textures. A texture is uploaded when first drawn, again when its revision moves on,
/// with its colour premultiplied by alpha (the UI blends premultiplied, so filtered edges never darken), and
/// unloaded after it has gone undrawn for a while.
/// </summary>
public sealed class RaylibTextures : IDisposable
{
    private const int UnusedFramesBeforeUnload = 600;

    // Large enough that a texture of the UI goes up in a few strips, small enough to stay out of the large-object heap;
    // one per window, whose thread alone uploads.
    private readonly byte[] stripBuffer = new byte[64 * 1024];

    private sealed class Entry(NativeTexture native, int revision, long frame)
    {
        public NativeTexture Native = native;
        public int Revision = revision;
        public long LastUsed = frame;
    }

    private readonly Dictionary<Texture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private long frame;

    public int Count => entries.Count;

    /// <summary>The GPU texture for <paramref name="texture"/>, uploaded or refreshed as needed.</summary>
    public NativeTexture Get(Texture texture)
    {
        if (entries.TryGetValue(texture, out var entry))
        {
            if (entry.Revision != texture.Revision)
            {
                Upload(texture, entry.Native);
                entry.Revision = texture.Revision;
            }
            entry.LastUsed = frame;
            return entry.Native;
        }
        var native = Upload(texture, null);
        entries[texture] = new Entry(native, texture.Revision, frame);
        return native;
    }

    /// <summary>Called once a frame has been drawn: lets go of textures nobody has drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        foreach (var (texture, entry) in entries.Where(e => frame - e.Value.LastUsed > UnusedFramesBeforeUnload).ToList())
        {
            Native.UnloadTexture(entry.Native);
            entries.Remove(texture);
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Native.UnloadTexture(entry.Native);
        entries.Clear();
    }

    private NativeTexture Upload(Texture texture, NativeTexture? existing)
    {
        var native = existing ?? Create(texture.Width, texture.Height);
        // Premultiplied a strip of rows at a time through one small buffer: an upload leaves no garbage behind, and
        // needs no second copy of a large texture, managed or native.
        int stride = texture.Width * 4, rows = Math.Max(1, stripBuffer.Length / stride);
        // A row wider than the buffer (beyond 16384 pixels) goes up through a buffer of its own.
        byte[] buffer = stride <= stripBuffer.Length ? stripBuffer : new byte[stride];
        for (int top = 0; top < texture.Height; top += rows)
        {
            int height = Math.Min(rows, texture.Height - top);
            Span<byte> strip = buffer.AsSpan(0, height * stride);
            Premultiply(texture.Rgba.AsSpan(top * stride, strip.Length), strip);
            Native.UpdateTextureRec(native, new Raylib_cs.Rectangle(0, top, texture.Width, height), (ReadOnlySpan<byte>)strip);
        }
        return native;
    }

    private static unsafe NativeTexture Create(int width, int height)
    {
        const Raylib_cs.PixelFormat format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8;
        var made = new NativeTexture
        {
            Id = Raylib_cs.Rlgl.LoadTexture(null, width, height, format, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = format,
        };
        Native.SetTextureFilter(made, Raylib_cs.TextureFilter.Bilinear);
        Native.SetTextureWrap(made, Raylib_cs.TextureWrap.Clamp);
        return made;
    }

    private static void Premultiply(ReadOnlySpan<byte> rgba, Span<byte> result)
    {
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            result[i] = (byte)((rgba[i] * a + 127) / 255);
            result[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            result[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
            result[i + 3] = (byte)a;
        }
    }
}
