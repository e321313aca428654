namespace Tarnel.MusicEngine;

/// <summary>An instrument; the member names also name the sampler's sample folders.</summary>
public enum Instrument
{
    Piano = 0,
    Crotales = 1,
    PipeOrgan = 2,
    Choir = 3,
    ElectricGuitar = 4,
    Violin = 5,
}
