using System.Globalization;
using System.Runtime.InteropServices;
using Velmora.Engine;

namespace Tarnel.UI;

/// <summary>
/// Diagnostic commands shaped for a debug console (none registers them): the drawing settings, the
/// picture formats the renderer can draw into, and what the machine and the window report. Each line
/// reads "Interface.Property - value". What the platform cannot tell is reported as "unknown".
/// </summary>
public sealed class ConsoleCommands
{
    private const string Unknown = "unknown";

    public object ShowQuality(string[] args) => Lines(
    [
        ("Quality.Level", "Default"), ("Quality.ActiveColorSpace", "Gamma"), ("Quality.AnisotropicFiltering", "Disable"),
        ("Quality.AntiAliasing", 0), ("Quality.AsyncUploadBufferSize", 0), ("Quality.AsyncUploadTimeSlice", 0),
        ("Quality.BillboardsFaceCameraPosition", false), ("Quality.BlendWeights", Unknown), ("Quality.DesiredColorSpace", "Gamma"),
        ("Quality.LodBias", 1f), ("Quality.MasterTextureLimit", 0), ("Quality.MaximumLodLevel", 0),
        ("Quality.MaxQueuedFrames", 3), ("Quality.ParticleRaycastBudget", 0), ("Quality.PixelLightCount", 0),
        ("Quality.RealtimeReflectionProbes", false), ("Quality.ShadowCascade2Split", 0f), ("Quality.ShadowCascade4Split", "(0, 0, 0)"),
        ("Quality.ShadowCascades", 0), ("Quality.ShadowDistance", 0f), ("Quality.ShadowNearPlaneOffset", 0f),
        ("Quality.ShadowProjection", Unknown), ("Quality.ShadowResolution", Unknown), ("Quality.Shadows", "Disable"),
        ("Quality.SoftParticles", false), ("Quality.SoftVegetation", false), ("Quality.VSyncCount", Time.TargetFrameRate > 0 ? 0 : 1),
    ]);

    /// <summary>The renderer draws the UI into 8-bit RGBA targets only.</summary>
    public object ShowSupportedRenderTextures(string[] args) => "RGBA32 True\n";

    /// <summary>Logs the machine's and the window's report; the device's unique identifier is never logged.</summary>
    public object ShowSystemInfo(string[] args)
    {
        long memory = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);
        Log.Info(Lines(
        [
            ("SystemInfo.DeviceModel", RuntimeInformation.OSArchitecture), ("SystemInfo.DeviceName", Environment.MachineName),
            ("SystemInfo.DeviceType", "Desktop"), ("SystemInfo.DeviceUniqueIdentifier", "(not logged)"),
            ("SystemInfo.GraphicsDeviceID", Unknown), ("SystemInfo.GraphicsDeviceName", Unknown), ("SystemInfo.GraphicsDeviceType", "OpenGL"),
            ("SystemInfo.GraphicsDeviceVendor", Unknown), ("SystemInfo.GraphicsDeviceVendorID", Unknown), ("SystemInfo.GraphicsDeviceVersion", Unknown),
            ("SystemInfo.GraphicsMemorySize", Unknown), ("SystemInfo.GraphicsMultiThreaded", false), ("SystemInfo.GraphicsShaderLevel", 33),
            ("SystemInfo.MaxTextureSize", 2048), ("SystemInfo.NpotSupport", "Full"), ("SystemInfo.OperatingSystem", RuntimeInformation.OSDescription),
            ("SystemInfo.ProcessorCount", Environment.ProcessorCount), ("SystemInfo.ProcessorType", RuntimeInformation.ProcessArchitecture),
            ("SystemInfo.SupportedRenderTargetCount", 1), ("SystemInfo.Supports3DTextures", false), ("SystemInfo.SupportsAccelerometer", false),
            ("SystemInfo.SupportsComputeShaders", false), ("SystemInfo.SupportsGyroscope", false), ("SystemInfo.SupportsImageEffects", true),
            ("SystemInfo.SupportsInstancing", false), ("SystemInfo.SupportsRenderToCubemap", false), ("SystemInfo.SupportsShadows", false),
            ("SystemInfo.SupportsSparseTextures", false), ("SystemInfo.SupportsVibration", false), ("SystemInfo.SystemMemorySize", memory),
            ("Screen.CurrentResolution", $"{Velmora.Engine.Screen.Width} x {Velmora.Engine.Screen.Height}"), ("Screen.Dpi", Unknown),
        ]));
        return "";
    }

    /// <summary>"Name - value" lines in the current culture, joined by newlines.</summary>
    private static string Lines((string Name, object Value)[] items) =>
        string.Join("\n", items.Select(item => item.Name + " - " + Convert.ToString(item.Value, CultureInfo.CurrentCulture)));
}
