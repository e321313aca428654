using Tarnel.GameFlow.UiStateMachine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Screens;

/// <summary>The end of a played song: score, best score, a medal with its title and text, and the ways on.</summary>
public sealed class ResultView : Screen, IUsingFrames, ITitledScreen
{
    public string TitleKey => "ui.text.result";

    internal Sprite[] Medals = [];
    internal Text Score = null!, BestScore = null!, MedalTitle = null!, MedalText = null!;
    internal Image Medal = null!;
    internal Sprite LibrarySprite = null!, CampaignSprite = null!, MainMenuSprite = null!;
    internal Image BackImage = null!;
    internal Button HomeButton = null!, RestartButton = null!;

    internal void Sound(string id) => PlaySound(id);

    public override void StartShow(object? initData)
    {
        base.StartShow(initData);
        GetComponent<ResultViewModel>()!.Init((Result)initData!);
    }

    public override void EndHide()
    {
        GetComponent<ResultViewModel>()!.Deinit();
        base.EndHide();
    }
}
