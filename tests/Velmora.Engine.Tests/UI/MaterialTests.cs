/*
 * Tests how a material stores shader property values and how the draw list records them. The first
 * tests work on bare materials: defaults from the shader, independence of copies, and the
 * properties the built-in effect shaders declare. The later ones put materials on panels in a
 * UiScene, where reading MaterialInstance gives a graphic its own copy and each Draw captures the
 * values of that moment. A recorded set must therefore outlast later changes to the live material,
 * yet be reused when nothing has changed.
 */
using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public class MaterialTests
{
    /// <summary>
    /// Starts its level at 1, while UiShaders.Dissolve starts at 0, so a default of 1 can only come
    /// from this declaration. The texture is declared without a default and reads as null until
    /// set.
    /// </summary>
    private static readonly Shader Dissolve = new("Dissolve",
        ShaderProperty.Float("_DissolveLevel", 1), ShaderProperty.Texture("_DissolvePerlin"), ShaderProperty.Colour("_Tint", Color.White));

    [Fact]
    public void PropertiesStartAtTheShadersDefaultsAndAreDeclaredByIt()
    {
        var material = new Material(Dissolve);
        Assert.Equal(1, material.GetFloat("_DissolveLevel"));
        Assert.Equal(Color.White, material.GetColor("_Tint"));
        Assert.True(material.HasProperty("_DissolvePerlin"));
        Assert.False(material.HasProperty("_Lerp"));
    }

    [Fact]
    public void ACopyChangesIndependently()
    {
        var shared = new Material(Dissolve);
        var noise = new Texture("noise", 4, 4);
        var own = new Material(shared);
        own.SetFloat("_DissolveLevel", 0.25f);
        own.SetTexture("_DissolvePerlin", noise);
        own.SetTextureOffset("_DissolvePerlin", new Vector2(0.5f, 0));

        Assert.Equal(1, shared.GetFloat("_DissolveLevel"));
        Assert.Null(shared.GetTexture("_DissolvePerlin"));
        Assert.Same(noise, own.GetTexture("_DissolvePerlin"));
        Assert.Equal(new Vector2(0.5f, 0), own.GetTextureOffset("_DissolvePerlin"));
        // Setting only the offset leaves the scale at one, so the two are kept apart.
        Assert.Equal(Vector2.One, own.GetTextureScale("_DissolvePerlin"));
        // The three setters ran on the copy alone, so its revision has moved past that of the
        // untouched source.
        Assert.True(own.Revision > shared.Revision);
    }

    [Fact]
    public void TheEffectShadersDeclareTheirPropertiesWithDefaults()
    {
        var dissolve = new Material(UiShaders.Dissolve);
        Assert.True(dissolve.HasProperty("_FireGradient") && dissolve.HasProperty("_DissolvePerlin"));
        Assert.Equal(0, dissolve.GetFloat("_DissolveLevel"));
        // Compared by reference: a default texture is the one shared object, not a copy for each
        // material.
        Assert.Same(GradientTexture.Fire, dissolve.GetTexture("_FireGradient"));
        Assert.Same(NoiseTexture.Dissolve, dissolve.GetTexture("_DissolvePerlin"));

        var highlight = new Material(UiShaders.Highlight);
        Assert.Equal((0f, Color.White), (highlight.GetFloat("_Lerp"), highlight.GetColor("_HighlightColor")));
        Assert.False(highlight.HasProperty("_DissolveLevel"));

        var fill = new Material(UiShaders.ProgressFill);
        // The name is passed as the failure message too, so a failure tells which property is
        // missing.
        Assert.All(["_StartPos", "_Width", "_Progress", "_FadeDistance", "_TransparentTint"], p => Assert.True(fill.HasProperty(p), p));
        Assert.Equal((1f, 0.2f, new Color(1, 0, 0)), (fill.GetFloat("_Progress"), fill.GetFloat("_FadeDistance"), fill.GetColor("_TransparentTint")));
    }

    [Fact]
    public void AGraphicsInstanceIsItsOwnUntilAnotherMaterialIsSet()
    {
        using var ui = new UiScene();
        var shared = new Material(UiShaders.Highlight);
        var first = ui.Panel("first", 0, 0, 10, 10);
        var second = ui.Panel("second", 20, 0, 10, 10);
        first.Material = second.Material = shared;

        // Reading the property has a side effect: it replaces the first panel's material with a
        // private copy, which later reads return again. The second panel keeps the shared one.
        var own = first.MaterialInstance!;
        own.SetFloat("_Lerp", 0.8f);

        Assert.NotSame(shared, own);
        Assert.Same(own, first.Material);
        Assert.Same(own, first.MaterialInstance);
        Assert.Same(shared, second.Material);
        Assert.Equal(0, shared.GetFloat("_Lerp"));

        first.Material = shared; // given back, as an effect restores what it replaced
        // Assigning a material drops the earlier instance, so this read makes a new copy of the
        // shared material.
        Assert.NotSame(own, first.MaterialInstance);
        Assert.Null(ui.Panel("plain", 40, 0, 10, 10).MaterialInstance);
    }

    [Fact]
    public void TheDrawListKeepsTheValuesInForceWhenEachCommandWasRecorded()
    {
        using var ui = new UiScene();
        var image = ui.Panel("burning", 0, 0, 10, 10);
        var material = image.Material = new Material(UiShaders.Dissolve);
        material.SetFloat("_DissolveLevel", 0.5f);
        material.SetTextureOffset("_DissolvePerlin", new Vector2(0.25f, 0.75f));

        // The panel is the scene's only visible graphic, hence one command. Its values are held
        // across the change below and must still read 0.5, not 0.
        var recorded = ui.Draw().Commands.Single().MaterialValues!;
        material.SetFloat("_DissolveLevel", 0);

        Assert.Equal(0.5f, recorded.GetFloat("_DissolveLevel"));
        Assert.Equal(new Vector2(0.25f, 0.75f), recorded.GetTextureOffset("_DissolvePerlin"));
        Assert.Same(GradientTexture.Fire, recorded.GetTexture("_FireGradient"));
        var now = ui.Draw().Commands.Single().MaterialValues!;
        Assert.Equal(0, now.GetFloat("_DissolveLevel"));
        Assert.Same(now, ui.Draw().Commands.Single().MaterialValues); // unchanged: nothing copied again

        image.Material = null;
        Assert.Null(ui.Draw().Commands.Single().MaterialValues);
    }

    [Fact]
    public void AnAnimatedMaterialTakesTurnsBetweenTwoCopiesNeitherChangingWhileItsListStands()
    {
        using var ui = new UiScene();
        var material = ui.Panel("burning", 0, 0, 10, 10).Material = new Material(UiShaders.Dissolve);
        // Compares by reference, so the set counts distinct objects even if two copies hold equal
        // values.
        var copies = new HashSet<MaterialValues>(ReferenceEqualityComparer.Instance);
        for (int frame = 0; frame < 6; frame++)
        {
            material.SetFloat("_DissolveLevel", frame / 10f);
            var recorded = ui.Draw().Commands.Single().MaterialValues!;
            // Changes the live material after recording: in frame 3 the list must still read 0.3
            // while the material says 1. It also makes every frame differ from the last, so each
            // Draw needs fresh values.
            material.SetFloat("_DissolveLevel", 1);
            Assert.Equal(frame / 10f, recorded.GetFloat("_DissolveLevel"));
            copies.Add(recorded);
        }
        // Six draws used two objects in turn, so recorded values hold only until their copy is
        // written again, two changed draws later.
        Assert.Equal(2, copies.Count);
    }
}
