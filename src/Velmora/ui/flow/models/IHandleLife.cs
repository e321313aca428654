namespace Tarnel.GameFlow.Models;

/// <summary>A play whose health the life bar shows.</summary>
public interface IHandleLife
{
    /// <summary>0 to 100, read at the time of the call.</summary>
    int LifePercentage { get; }

    /// <summary>The new health, 0 to 100.</summary>
    event Action<float>? LifeValueChanged;
}

/// <summary>A play whose combo the combo bar shows.</summary>
public interface IHandleCombo
{
    /// <summary>0, 25, 50, 75 or 100, read at the time of the call.</summary>
    int ComboPercentage { get; }

    /// <summary>The new combo percentage.</summary>
    event Action<float>? ComboValueChanged;
}
