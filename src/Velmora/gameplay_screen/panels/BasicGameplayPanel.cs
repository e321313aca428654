using Velmora.Engine;

namespace Tarnel.UI.Playmode;

/// <summary>
/// A gameplay panel with a chain of open decorators: components (the tutorial's keyboard story) that run one
/// after another when the panel has opened, each once, before the opener's callback.
/// </summary>
public class BasicGameplayPanel : Component, IGameplayPanel
{
    /// <summary>Runs when its panel has opened and calls <c>callback</c> when it has finished.</summary>
    public interface IOpenDecorator
    {
        void Begin(Action callback);
    }

    private readonly List<IOpenDecorator> m_OpenDecorators = [];

    public virtual void Init() => Owner.SetActive(true);

    public void InstantHide() => Owner.SetActive(false);

    public virtual void Deinit() { }

    /// <summary>The decorator runs at the next opening, after those added before it.</summary>
    public void AddOpenDecorator(IOpenDecorator decorator) => m_OpenDecorators.Add(decorator);

    /// <summary>Runs the waiting decorators one after another, then <paramref name="callback"/>.</summary>
    public void Opened(Action callback) => DecoratorCompleted(callback);

    /// <summary>The next link of the chain: the next decorator, or the callback when none is left.</summary>
    public void DecoratorCompleted(Action callback)
    {
        if (m_OpenDecorators.Count == 0)
        {
            callback();
            return;
        }
        IOpenDecorator next = m_OpenDecorators[0];
        m_OpenDecorators.RemoveAt(0);
        next.Begin(() => DecoratorCompleted(callback));
    }
}
