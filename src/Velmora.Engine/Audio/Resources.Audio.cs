using Velmora.Engine.Audio;

namespace Velmora.Engine;

public static partial class Resources
{
    /// <summary>
    /// The clip at <paramref name="path"/> (a WAVE file packaged or made by a provider), or null when
    /// there is none; a file that cannot be read is logged as an error and gives null. A path loads
    /// once: while its clip is alive and not unloaded, every load returns that clip.
    /// </summary>
    public static AudioClip? LoadClip(string path) => ClipLibrary.Of(World.Current).Load(path);

    /// <summary>
    /// Loads the clip over frames (on a loading thread under the window's host); the request completes
    /// on a later frame at the routine stage, on the main thread, with the clip or null. Yield it from
    /// a routine to wait for it.
    /// </summary>
    public static ResourceRequest<AudioClip> LoadClipAsync(string path) => ClipLibrary.Of(World.Current).LoadAsync(path);

    /// <summary>Unloads a clip: later loads of its path read it anew, and its samples are freed once no source holds it.</summary>
    public static void UnloadAsset(AudioClip clip) => ClipLibrary.Of(World.Current).Unload(clip);

    /// <summary>Forgets every loaded clip that nothing refers to any more.</summary>
    public static void UnloadUnusedAssets() => ClipLibrary.Of(World.Current).UnloadUnused();
}
