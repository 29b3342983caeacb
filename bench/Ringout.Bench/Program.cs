using System.Reflection;
using Ringout.Bench;

// Runs the benchmarks named on the command line (a name or the start of names), or all of them.
var all = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

var chosen = args.Length == 0 ? all : all.Where(b => args.Any(a => b.Name.StartsWith(a, StringComparison.Ordinal))).ToList();
foreach (var name in args.Where(a => !all.Any(b => b.Name.StartsWith(a, StringComparison.Ordinal))))
{
    Console.Error.WriteLine($"unknown benchmark {name}; known: {string.Join(", ", all.Select(b => b.Name))}");
    return 1;
}
foreach (var benchmark in chosen)
    benchmark.Run();
return 0;
