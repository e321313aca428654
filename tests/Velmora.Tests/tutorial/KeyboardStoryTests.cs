/*
 * Checks how a KeyboardStory sits between the keyboard panel and the panel's opened callback, and
 * how a StoryTeller follows such a story. The panel tests put chapters under the story's object
 * before Init, which collects them, then open the panel and end the story by success or by
 * SelfDestroy. The teller tests leave the story without chapters, so Begin completes it at once.
 * The objects live in the headless engine of a TutorialWorld, whose own story plays no part here.
 */
using Tarnel.Items;
using Tarnel.General.UserData;
using Tarnel.Tutorial;
using Tarnel.Tutorial.Gameplay;
using Tarnel.Tutorial.Stories;
using Tarnel.UI.Playmode;
using Velmora.Engine;
using Velmora.Tests.Tutorial.Support;

namespace Velmora.Tests.Tutorial;

/// <summary>The keyboard story as an open decorator of the keyboard panel, and the teller that follows stories.</summary>
public sealed class KeyboardStoryTests : IDisposable
{
    /// <summary>
    /// Comes first because field initialisers run in textual order, and the scene objects below
    /// need the world's engine.
    /// </summary>
    private readonly TutorialWorld m_World = new();
    private readonly KeyboardPanel m_Panel = new SceneObject("Keyboard panel").AddComponent<KeyboardPanel>();
    private readonly KeyboardStory m_Story = new SceneObject("Keyboard story").AddComponent<KeyboardStory>();
    private readonly List<string> m_Heard = [];

    public void Dispose() => m_World.Dispose();

    private ScriptedChapter Chapter(string name, SceneObject parent) => new SceneObject(name, parent).AddComponent<ScriptedChapter>();

    [Fact]
    public void InitTakesTheActiveChaptersInHierarchyOrderAndJoinsThePanelsOpenChain()
    {
        var first = Chapter("First", m_Story.Owner);
        var nested = Chapter("Nested", first.Owner);
        // Switching off the object and switching off the component are separate ways for a chapter
        // to be left out.
        Chapter("Inactive", m_Story.Owner).Owner.SetActive(false);
        Chapter("Disabled", m_Story.Owner).Enabled = false;
        var last = Chapter("Last", m_Story.Owner);

        m_Story.Init(m_Panel);
        Assert.Equal([first, nested, last], m_Story.Chapters.Cast<ScriptedChapter>());

        // Opening starts the first chapter instead of running the callback, which waits for the
        // story to end.
        m_Panel.Opened(() => m_Heard.Add("panel open"));
        Assert.Equal(1, first.Begun);
        Assert.Empty(m_Heard);
    }

    [Fact]
    public void OnSuccessThePanelGoesOnAndTheStoryDestroysItselfTellingItsListenersOfAFailure()
    {
        var chapter = Chapter("Only", m_Story.Owner);
        m_Story.Init(m_Panel);
        m_Story.Failed += _ => m_Heard.Add("failed");
        // The bubble is tied to the story, so its destruction shows that the failure reaches the
        // story's other listeners too.
        var bubble = GameplayText.Create(BubbleTemplates.Speech, m_World.Hook).Init("Hello", null, m_Story, m_Story);
        m_Panel.Opened(() => m_Heard.Add("panel open"));

        chapter.Complete();
        m_World.Step();

        Assert.Equal(["panel open", "failed"], m_Heard);
        Assert.True(m_Story.IsDestroyed);
        Assert.True(bubble.IsDestroyed);
    }

    [Fact]
    public void OnFailureOnlyThePanelGoesOn()
    {
        Chapter("Only", m_Story.Owner);
        m_Story.Init(m_Panel);
        m_Panel.Opened(() => m_Heard.Add("panel open"));
        // SelfDestroy is the failing end; the waiting callback must still run, or a failed story
        // would keep the panel from going on.
        m_Story.SelfDestroy();
        Assert.Equal(["panel open"], m_Heard);
    }

    private static StoryTeller Teller(KeyboardStory story, UserProfile profile)
    {
        var teller = new SceneObject("Tutorial").AddComponent<StoryTeller>();
        teller.KeyboardStory = story;
        // The teller gets only a profile, so nothing on these tests' path may need the two null
        // arguments.
        teller.Init(null!, null!, profile);
        return teller;
    }

    private static UserProfile Profile() =>
        new SceneObject("Profile").AddComponent<UserProfile>().Init(new SceneObject("Items").AddComponent<ItemsDatabase>());

    [Fact]
    public void TheTellerFollowsTheKeyboardStoryUntilItIsCompletedAndThenRecordsIt()
    {
        var profile = Profile();
        var teller = Teller(m_Story, profile);
        teller.AttachStories();
        // A second subscription would log the completion twice, while the assertion below allows
        // one line.
        teller.AttachStories();
        m_Story.Begin();

        Assert.True(profile.Tutorial.Get("Keyboard story"));
        Assert.Equal(["Story completed - Keyboard story"], m_World.Messages(LogLevel.Info).Where(m => m.StartsWith("Story")));
        // Completed, it is followed no more.
        teller.AttachStories();
        m_Story.SelfDestroy();
        Assert.DoesNotContain(m_World.Messages(LogLevel.Info), m => m.StartsWith("Story failed"));
    }

    [Fact]
    public void AFailedStoryIsLoggedOnceAndLetGo()
    {
        var teller = Teller(m_Story, Profile());
        teller.AttachStories();
        // The first failure makes the teller let go, so the second call adds no log line.
        m_Story.SelfDestroy();
        m_Story.SelfDestroy();

        Assert.Equal(["Story failed - Keyboard story"], m_World.Messages(LogLevel.Info).Where(m => m.StartsWith("Story")));
    }

    [Fact]
    public void ADetachedStoryIsNotFollowed()
    {
        var profile = Profile();
        var teller = Teller(m_Story, profile);
        teller.AttachStories();
        teller.DetachStories();
        m_Story.Begin();

        Assert.False(profile.Tutorial.Get("Keyboard story"));
    }
}
