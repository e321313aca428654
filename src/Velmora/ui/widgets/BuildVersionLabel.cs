using Tarnel.General;
using Tarnel.Plugins.Build;
using Velmora.Engine.UI;

namespace Tarnel.UI.Widgets;

/// <summary>Writes the build's target, branch and number into the label on its object.</summary>
public sealed class BuildVersionLabel : Velmora.Engine.Component, ISceneInitializable
{
    public void SceneInit()
    {
        if (GetComponent<Text>() is { } text)
            text.Value = Compose(BuildManifestData.buildTargetName, BuildManifestData.scmBranch, BuildManifestData.buildNumber);
    }

    /// <summary>The label's text; a missing branch reads as a local build.</summary>
    public static string Compose(string? targetName, string? branch, string? buildNumber) =>
        "Velmora (prototype) - "
        + (string.IsNullOrEmpty(targetName) ? "" : targetName + " ")
        + (string.IsNullOrEmpty(branch) ? "LocalBuild" : " Branch: " + branch)
        + (string.IsNullOrEmpty(buildNumber) ? "" : "   Build #" + buildNumber);
}
