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

// Names come first; the arguments from the first flag on are options for the chosen benchmarks.
int firstOption = Array.FindIndex(args, a => a.StartsWith("--", StringComparison.Ordinal));
var names = firstOption < 0 ? args : args[..firstOption];
var options = firstOption < 0 ? Array.Empty<string>() : args[firstOption..];
var chosen = names.Length == 0
    ? all
    : all.Where(b => names.Any(a => b.Name == a || b.Name.StartsWith(a, StringComparison.Ordinal))).ToList();
if (chosen.Count == 0)
{
    Console.Error.WriteLine($"No benchmark matches: {string.Join(' ', args)}. Known: {string.Join(' ', all.Select(b => b.Name))}");
    return 2;
}
foreach (var bench in chosen.OfType<IConfigurableBenchmark>())
{
    if (bench.Configure(options) is { } error)
    {
        Console.Error.WriteLine($"{bench.Name}: {error}");
        return 2;
    }
}
if (options.Length > 0 && !chosen.OfType<IConfigurableBenchmark>().Any())
{
    Console.Error.WriteLine($"None of the chosen benchmarks takes options: {string.Join(' ', options)}");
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
