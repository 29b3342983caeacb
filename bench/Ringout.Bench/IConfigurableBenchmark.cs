namespace Ringout.Bench;

/// <summary>A benchmark that takes options from the command line (the arguments from the first "--" flag on).</summary>
public interface IConfigurableBenchmark : IBenchmark
{
    /// <summary>Takes the options; returns an error message for options it cannot use, null when they are fine.</summary>
    string? Configure(IReadOnlyList<string> options);
}
