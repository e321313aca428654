using System.Diagnostics;

namespace Velmora.Engine.Rendering;

/// <summary>
/// Finds the font file for the game's text: one packaged in <c>resources/fonts/</c> wins; otherwise the system's
/// sans-serif face that has every character of <see cref="FontCodePoints"/> (asked of fontconfig on Linux),
/// or a well-known file in the usual font folders.
/// </summary>
public static class FontLocator
{
    private static readonly string[] Extensions = [".ttf", ".otf"];

    /// <summary>Faces known to cover Latin Extended-A, by platform folder.</summary>
    private static readonly string[] KnownFiles =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Verdana.ttf",
    ];

    /// <summary>Bold faces of the same families, in the same order.</summary>
    private static readonly string[] KnownBoldFiles =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf", "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Verdana Bold.ttf",
    ];

    private static readonly string[] WindowsBoldFiles = ["segoeuib.ttf", "arialbd.ttf", "tahomabd.ttf", "verdanab.ttf"];

    private static readonly string[] StyleWords = ["Bold", "Italic", "Oblique", "Condensed", "Light", "Black"];

    private static readonly string[] WindowsFiles = ["segoeui.ttf", "arial.ttf", "tahoma.ttf", "verdana.ttf"];

    /// <summary>The font file to use, or null when there is none.</summary>
    public static string? Find(string resourcesFolder) =>
        Packaged(resourcesFolder) ?? (OperatingSystem.IsLinux() ? FromFontconfig() : null) ?? Known();

    /// <summary>
    /// The bold face for display figures: a packaged file with "Bold" in its name, else the system's bold sans-serif
    /// (fontconfig on Linux), else a well-known bold file; null when there is none.
    /// </summary>
    public static string? FindBold(string resourcesFolder) =>
        PackagedBold(resourcesFolder) ?? (OperatingSystem.IsLinux() ? BoldFromFontconfig() : null) ?? KnownBold();

    private static string? PackagedBold(string resourcesFolder)
    {
        string folder = Path.Combine(resourcesFolder, "fonts");
        if (!Directory.Exists(folder)) return null;
        return Directory.EnumerateFiles(folder).Where(IsLoadable).Where(IsPlainBold).Order(StringComparer.Ordinal).FirstOrDefault();
    }

    private static string? BoldFromFontconfig()
    {
        var best = Run("fc-match", "--format=%{file}\\n", $"sans-serif:bold:charset={FontCodePoints.FontconfigCharset}")?.FirstOrDefault();
        return best != null && IsLoadable(best) && IsPlainBold(best) ? best : null;
    }

    private static string? KnownBold()
    {
        IEnumerable<string> candidates = KnownBoldFiles;
        if (OperatingSystem.IsWindows())
        {
            string fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            candidates = WindowsBoldFiles.Select(f => Path.Combine(fonts, f));
        }
        return candidates.FirstOrDefault(IsLoadable);
    }

    // An upright bold face: "Bold" in the name, and no slant.
    private static bool IsPlainBold(string path)
    {
        string name = Path.GetFileName(path);
        return name.Contains("Bold", StringComparison.OrdinalIgnoreCase)
            && !name.Contains("Italic", StringComparison.OrdinalIgnoreCase) && !name.Contains("Oblique", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The first font file (by name) in <c>fonts/</c> under the packaged data folder.</summary>
    public static string? Packaged(string resourcesFolder)
    {
        string folder = Path.Combine(resourcesFolder, "fonts");
        if (!Directory.Exists(folder)) return null;
        return Directory.EnumerateFiles(folder).Where(IsLoadable).Order(StringComparer.Ordinal).FirstOrDefault();
    }

    /// <summary>
    /// fontconfig's best sans-serif match among the faces that hold the whole character set; fc-match alone
    /// would also answer with a face that lacks some of them.
    /// </summary>
    private static string? FromFontconfig()
    {
        string charset = $":charset={FontCodePoints.FontconfigCharset}";
        var usable = Run("fc-list", "--format=%{file}\\n", charset)?.Where(IsLoadable).ToHashSet(StringComparer.Ordinal);
        if (usable == null || usable.Count == 0) return null;
        var best = Run("fc-match", "--format=%{file}\\n", "sans-serif" + charset)?.FirstOrDefault();
        if (best != null && usable.Contains(best)) return best;
        // Plain upright faces before bold, italic or narrow ones.
        return usable.OrderBy(f => StyleWords.Any(w => Path.GetFileName(f).Contains(w, StringComparison.OrdinalIgnoreCase)))
            .ThenBy(f => f, StringComparer.Ordinal).First();
    }

    private static string? Known()
    {
        IEnumerable<string> candidates = KnownFiles;
        if (OperatingSystem.IsWindows())
        {
            string fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            candidates = WindowsFiles.Select(f => Path.Combine(fonts, f));
        }
        return candidates.FirstOrDefault(IsLoadable);
    }

    private static bool IsLoadable(string path) =>
        Extensions.Contains(Path.GetExtension(path).ToLowerInvariant()) && File.Exists(path);

    /// <summary>The tool's output lines, or null when it is missing, fails or hangs.</summary>
    private static List<string>? Run(string tool, params string[] arguments)
    {
        try
        {
            var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var argument in arguments) start.ArgumentList.Add(argument);
            using var process = Process.Start(start);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromSeconds(5)))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0
                ? output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList()
                : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // the tool is not installed
        }
    }
}
