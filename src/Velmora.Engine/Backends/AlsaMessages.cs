using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Velmora.Engine.Backends;

/// <summary>
/// Keeps the Linux sound library quiet while the device is looked for: without a sound card it
/// prints dozens of lines of its configuration errors to standard error, where our single line that
/// audio is off says all the player needs.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);

    // The library declares the handler with a variable argument list; the fixed arguments arrive the same way.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format) { }

    /// <summary>Runs <paramref name="action"/> with the library's messages silenced (where there is such a library).</summary>
    public static void Silenced(Action action)
    {
        bool silenced = OperatingSystem.IsLinux() && Try(&Ignore);
        try { action(); }
        finally
        {
            if (silenced) Try(null);
        }
    }

    private static bool Try(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler)
    {
        try
        {
            return SetHandler(handler) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
