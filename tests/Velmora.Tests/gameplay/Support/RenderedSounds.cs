using Tarnel.Gameplay.Synthesis;
using Velmora.Desktop.Scenes;
using Velmora.Engine;

namespace Velmora.Tests.Gameplay.Support;

/// <summary>
/// The application's synthesised sounds (the interface sounds and the menu music) rendered once for the
/// whole test run into a data folder of their own: the tests that only hear them share these renders
/// rather than render them again each (the menu music alone takes seconds).
/// </summary>
internal static class RenderedSounds
{
    private static readonly Lazy<string> s_DataFolder = new(Render);

    /// <summary>A data folder whose sound cache holds every application sound; sounds asked for beyond them are cached there too.</summary>
    public static string DataFolder => s_DataFolder.Value;

    /// <summary>Copies the rendered sounds into the sound cache of <paramref name="dataFolder"/>, as a launch after the first finds them; returns the folder.</summary>
    public static string CopyInto(string dataFolder)
    {
        string from = new SynthesizedSoundFiles(DataFolder).Folder, to = new SynthesizedSoundFiles(dataFolder).Folder;
        foreach (string path in GameScenes.ApplicationSounds)
        {
            string target = Path.Combine(to, path + ".wav");
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(Path.Combine(from, path + ".wav"), target, overwrite: true);
        }
        return dataFolder;
    }

    private static string Render()
    {
        string folder = Directory.CreateTempSubdirectory("velmora-sounds").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A temporary folder left behind; the exit of the test run must not fail for it.
            }
        };
        new SynthesizedSoundFiles(folder).RenderAhead(new BackgroundWork(), GameScenes.ApplicationSounds).Wait();
        return folder;
    }
}
