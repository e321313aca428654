using Velmora.Engine;
using Velmora.Engine.Hosting;
using Velmora.Engine.Motion;
using Velmora.Engine.UI;

namespace Tarnel.Initialization;

/// <summary>
/// The boot scene's logic: it fades a full-screen cover from its start colour to transparent over 0.7 s,
/// then loads the main scene, which replaces the boot scene once loaded.
/// </summary>
public sealed class LoadingScene : Component
{
    public const float FadeSeconds = 0.7f;
    public const int MainSceneIndex = 1;

    // Set by the scene.
    internal Image m_fade = null!;
    internal Color m_fadeColor = new(0, 0, 0, 1);

    private Sequence? m_loadingSequence;

    protected override void Start()
    {
        m_fade.Color = m_fadeColor;
        m_loadingSequence = Tweens.Sequence()
            .Insert(0, m_fade.TweenAlpha(0, FadeSeconds))
            .OnComplete(() =>
            {
                LaunchPhases.Mark("boot fade");
                SceneManager.LoadSceneAsync(MainSceneIndex);
            });
    }

    /// <summary>Ends the fade at once, as if it had run to its end, so the main scene starts loading; a second call does nothing.</summary>
    public void InstantComplete() => m_loadingSequence?.Kill(complete: true);
}
