namespace Ringout.Desktop;

/// <summary>Either the options, or why the command line was refused.</summary>
public sealed record CommandLineResult(CommandLineOptions? Options, string? Error)
{
    public bool IsValid => Options is not null;
}
