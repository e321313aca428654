using Tarnel.Gameplay.Keyboard;
using Tarnel.Plugins.Utilities;
using Velmora.Engine;
using Piano = Tarnel.Gameplay.Keyboard.Keyboard;

namespace Tarnel.Tutorial.Gameplay.KeyboardScripts;

/// <summary>
/// A chapter that demonstrates on the scene's keyboard. Its timed steps are counted on the story's tick and
/// belong to the chapter, so stopping the chapter's routines cancels every one of them.
/// </summary>
public abstract class KeyboardChapter : Chapter
{
    /// <summary>The scene's keyboard, found when the body starts.</summary>
    protected Piano? m_Keyboard;

    /// <summary>The keys that exist now, by rising note; none without a keyboard.</summary>
    protected IReadOnlyList<Key> Keys => m_Keyboard?.Keys ?? [];

    /// <summary>Finds the scene's keyboard and returns its existing keys.</summary>
    protected IReadOnlyList<Key> FindKeyboard()
    {
        m_Keyboard = SceneObject.FindFirst<Piano>();
        return Keys;
    }

    /// <summary>Runs <paramref name="step"/> after <paramref name="seconds"/> of story tick; at once when there is no wait.</summary>
    protected void After(float seconds, Action step)
    {
        if (seconds > 0) this.StartMethodTickedDelayed(seconds, Story, step);
        else step();
    }

    /// <summary>At <paramref name="at"/> seconds: <paramref name="light"/>; <paramref name="hold"/> seconds after that: <paramref name="unlight"/>.</summary>
    protected void Step(float at, Action light, float hold, Action unlight) => After(at, () =>
    {
        light();
        After(hold, unlight);
    });

    /// <summary>Stops every pending step and gives the existing keys that <paramref name="which"/> picks their own colour at once.</summary>
    protected void StopAndClear(Func<Key, bool>? which = null)
    {
        StopAllRoutines();
        foreach (var key in Keys)
            if (which?.Invoke(key) ?? true) key.Dehighlight(0);
    }

    protected static bool IsBlack(Key key) => Piano.IsSharp(key.NoteIndex);
}
