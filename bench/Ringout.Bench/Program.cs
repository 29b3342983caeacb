using System.Reflection;
using Ringout.Bench;

// Runs the named benchmarks (by name or prefix), or all of them, and prints their figures.
var all = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

if (args.Contains("--list"))
{
    foreach (var b in all)
        Console.WriteLine(b.Name);
    return 0;
}

var chosen = args.Length == 0
    ? all
    : all.Where(b => args.Any(a => b.Name == a || b.Name.StartsWith(a, StringComparison.Ordinal))).ToList();
if (chosen.Count == 0)
{
    Console.Error.WriteLine($"No benchmark matches: {string.Join(' ', args)}. Known: {string.Join(' ', all.Select(b => b.Name))}");
    return 2;
}
foreach (var bench in chosen)
{
    try
    {
        bench.Run();
    }
    catch (Exception ex)
    {
        Console.Error.WriteLine($"benchmark {bench.Name} failed: {ex.Message}");
    }
}
return 0;
