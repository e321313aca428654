using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>
/// The effect shaders of the UI, with the properties they declare and their defaults. The Raylib backend has a
/// GLSL program under each name; headless they only declare what a material holds.
/// </summary>
public static class UiShaders
{
    /// <summary>
    /// Burns the image away: "_DissolveLevel" from 0 (whole) to 1 (gone) removes pixels in the order of the
    /// noise "_DissolvePerlin" (shifted by its texture offset), and a band "_EdgeWidth" wide (in noise levels)
    /// along the dissolving edge shows the colours of "_FireGradient".
    /// </summary>
    public static Shader Dissolve { get; } = new("UI/Dissolve",
        ShaderProperty.Float("_DissolveLevel"),
        ShaderProperty.Texture("_FireGradient", GradientTexture.Fire),
        ShaderProperty.Texture("_DissolvePerlin", NoiseTexture.Dissolve),
        ShaderProperty.Float("_EdgeWidth", 0.12f));

    /// <summary>Blends the image's texture toward "_HighlightColor" by "_Lerp" (0 the texture, 1 the flat colour), keeping its shape.</summary>
    public static Shader Highlight { get; } = new("UI/Highlight",
        ShaderProperty.Float("_Lerp"),
        ShaderProperty.Colour("_HighlightColor", Color.White));

    /// <summary>
    /// Reveals the image from the left: x in canvas units from the canvas centre, "_StartPos" where the reveal
    /// starts and "_Width" its length; the part beyond "_Progress" (0 to 1 along it) is hidden, and the last
    /// "_FadeDistance" before it fades out through "_TransparentTint".
    /// </summary>
    public static Shader ProgressFill { get; } = new("UI/ProgressFill",
        ShaderProperty.Float("_StartPos"),
        ShaderProperty.Float("_Width", 1),
        ShaderProperty.Float("_Progress", 1),
        ShaderProperty.Float("_FadeDistance", 0.2f),
        ShaderProperty.Colour("_TransparentTint", new Color(1, 0, 0)));
}
