using System.Collections;
using Velmora.Engine;
using Velmora.Engine.Motion;
using Velmora.Engine.UI;

namespace Tarnel.UI.Widgets;

/// <summary>
/// A typewriter: a second after it starts, its text appears character by character at an irregular pace,
/// then fades out after another second and its object is destroyed.
/// </summary>
public sealed class IteratedText : Component
{
    internal string targetText = "";

    /// <summary>Draws the pauses between characters; tests hand in a seeded one.</summary>
    internal Random Random = Random.Shared;

    protected override void Awake()
    {
        if (GetComponent<Text>() is { } text) StartRoutine(Type(text));
    }

    private IEnumerator Type(Text text)
    {
        targetText = text.Value;
        text.Value = "";
        yield return new WaitForSeconds(1);
        for (int i = 0; text.Value.Length < targetText.Length; i++)
        {
            text.Value = targetText[..i];
            yield return new WaitForSeconds(Math.Clamp(StandardNormal() * 0.01f, 0, 0.01f));
        }
        text.TweenAlpha(0, 0.5f).SetDelay(1).OnComplete(Owner.Destroy);
    }

    /// <summary>A draw from the standard normal distribution (Box-Muller).</summary>
    private float StandardNormal()
    {
        double u1 = 1 - Random.NextDouble(), u2 = 1 - Random.NextDouble();
        return (float)(Math.Sqrt(-2 * Math.Log(u1)) * Math.Sin(2 * Math.PI * u2));
    }
}
