using System.Reflection;
using Velmora.Benchmarks;

// Usage: dotnet run -c Release --project tests/Velmora.Benchmarks [-- name ...]
// With no names every benchmark runs; "list" prints their names.
var benchmarks = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

if (args is ["list"])
{
    foreach (var b in benchmarks) Console.WriteLine(b.Name);
    return 0;
}

var chosen = args.Length == 0 ? benchmarks : benchmarks.Where(b => args.Contains(b.Name)).ToList();
if (chosen.Count == 0)
{
    Console.Error.WriteLine("No benchmark of that name; try \"list\".");
    return 1;
}
foreach (var b in chosen) b.Run(new BenchmarkReport(b.Name));
return 0;
