namespace Tarnel.Plugins.Utilities;

/// <summary>A source of ticks; each carries the seconds elapsed since the previous one.</summary>
public interface ITicker
{
    event Action<float> Tick;
}
