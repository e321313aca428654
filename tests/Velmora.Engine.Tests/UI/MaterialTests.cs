using System.Numerics;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public class MaterialTests
{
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
        Assert.Equal(Vector2.One, own.GetTextureScale("_DissolvePerlin"));
        Assert.True(own.Revision > shared.Revision);
    }
}
