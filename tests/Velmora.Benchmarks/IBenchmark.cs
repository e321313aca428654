namespace Velmora.Benchmarks;

/// <summary>One measurement of the runner. Implementations are found by reflection, so adding one needs no registration.</summary>
public interface IBenchmark
{
    /// <summary>Short name used on the command line to pick this benchmark.</summary>
    string Name { get; }

    /// <summary>Runs the measurement and writes its figures through <paramref name="report"/>.</summary>
    void Run(BenchmarkReport report);
}
