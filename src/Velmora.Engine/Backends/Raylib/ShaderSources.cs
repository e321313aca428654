/*
 * Builds the fragment programs as text, each one a shared prelude followed by one effect's own
 * main function. The joined programs sit in a dictionary filled when the class is first used, and
 * Fragment only looks them up, returning null for an unknown name. Nothing is compiled or bound
 * here, so uniform names are matched only by their spelling.
 */
using Velmora.Engine.UI;

namespace Velmora.Engine.Backends.Raylib;

/// <summary>
/// The GLSL 330 fragment programs behind the UI's shaders, by shader name; they run after the window
/// library's default vertex program. Textures and vertex colours arrive with premultiplied alpha and the
/// result must be premultiplied too. Each texture property comes with a "NAME_ST" vec4 (scale xy, offset zw).
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// GLSL wants the version line before any other code, so this text must come first in each
    /// joined program. Its uniforms and baseColor are then visible to every effect.
    /// </summary>
    private const string Prelude = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 screenSize; // pixels of what is drawn into: the window or an offscreen target
        out vec4 finalColor;

        vec4 baseColor() { return texture(texture0, fragTexCoord) * colDiffuse * fragColor; }

        """;

    private const string Default = """
        void main() { finalColor = baseColor(); }
        """;

    /// <summary>
    /// At level 0.5 and edge width 0.1 the threshold is 0.5 * 1.102 - 0.1 = 0.451: noise 0.4 is
    /// discarded, 0.5 lies in the burning band (along 0.49, pure gradient colour) and 0.6 is
    /// untouched. The gradient is multiplied by the base alpha so that the result stays
    /// premultiplied.
    /// </summary>
    private const string Dissolve = """
        uniform float _DissolveLevel;
        uniform float _EdgeWidth;
        uniform sampler2D _FireGradient;
        uniform sampler2D _DissolvePerlin;
        uniform vec4 _DissolvePerlin_ST;

        void main()
        {
            vec4 base = baseColor();
            // The noise keeps its own pixel size over a big texture (an atlas) and covers the whole of a small one.
            vec2 noiseSize = vec2(textureSize(_DissolvePerlin, 0));
            vec2 texels = max(vec2(textureSize(texture0, 0)), noiseSize);
            vec2 noiseUv = fragTexCoord * texels / noiseSize * _DissolvePerlin_ST.xy + _DissolvePerlin_ST.zw;
            float noise = texture(_DissolvePerlin, fract(noiseUv)).r;

            // Pixels whose noise is below the threshold are gone; the band just above it burns. Level 0 leaves
            // every pixel and no band, level 1 removes the brightest noise too.
            float width = max(_EdgeWidth, 0.0001);
            float threshold = clamp(_DissolveLevel, 0.0, 1.0) * (1.0 + width + 0.002) - width;
            if (noise < threshold) discard;
            float along = (noise - threshold) / width; // 0 at the vanishing side, 1 where the image is whole
            if (along < 1.0)
            {
                float halfTexel = 0.5 / float(textureSize(_FireGradient, 0).x);
                vec4 edge = texture(_FireGradient, vec2(clamp(along, halfTexel, 1.0 - halfTexel), 0.5));
                base = mix(edge * base.a, base, smoothstep(0.6, 1.0, along));
            }
            finalColor = base;
        }
        """;

    /// <summary>
    /// The flat colour is scaled by the texel's alpha, which keeps the image's outline and
    /// premultiplication; the alpha of _HighlightColor is not read. Tint and vertex colour apply
    /// after the mix, so they also colour the highlight.
    /// </summary>
    private const string Highlight = """
        uniform float _Lerp;
        uniform vec4 _HighlightColor;

        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 flatColor = vec4(_HighlightColor.rgb * texel.a, texel.a);
            finalColor = mix(texel, flatColor, clamp(_Lerp, 0.0, 1.0)) * colDiffuse * fragColor;
        }
        """;

    /// <summary>
    /// On a 1280 pixel wide target, x 640 is canvas 0; with start -480 and width 960 that is along
    /// 0.5. Progress 0.6 and fade 0.2 then give shown 0.5. Scaling all four channels by shown keeps
    /// the result premultiplied.
    /// </summary>
    private const string ProgressFill = """
        uniform float _StartPos;
        uniform float _Width;
        uniform float _Progress;
        uniform float _FadeDistance;
        uniform vec4 _TransparentTint;

        void main()
        {
            vec4 base = baseColor();
            float canvasX = gl_FragCoord.x * 1920.0 / screenSize.x - 960.0; // canvas units from the centre
            float along = (canvasX - _StartPos) / max(_Width, 0.0001);
            float shown = clamp((_Progress - along) / max(_FadeDistance, 0.0001), 0.0, 1.0);
            vec4 tint = vec4(_TransparentTint.rgb, 1.0) * base.a;
            finalColor = mix(tint, base, shown) * shown;
        }
        """;

    /// <summary>
    /// Lookup is case-sensitive, and a repeated name would silently replace the earlier program.
    /// </summary>
    private static readonly Dictionary<string, string> Fragments = new(StringComparer.Ordinal)
    {
        [Shader.Default.Name] = Prelude + Default,
        [UiShaders.Dissolve.Name] = Prelude + Dissolve,
        [UiShaders.Highlight.Name] = Prelude + Highlight,
        [UiShaders.ProgressFill.Name] = Prelude + ProgressFill,
    };

    /// <summary>The fragment program of the shader of that name, or null when there is none.</summary>
    public static string? Fragment(string shaderName) => Fragments.GetValueOrDefault(shaderName);
}
