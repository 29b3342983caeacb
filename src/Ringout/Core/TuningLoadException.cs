namespace Ringout.Core;

/// <summary>
/// A tuning file that cannot be used: malformed, naming an unknown template, or missing a required
/// table. The message names the file, the field and the value; start-up stops on it.
/// </summary>
public sealed class TuningLoadException : Exception
{
    public TuningLoadException(string file, string field, string value, string problem, Exception? inner = null)
        : base($"Tuning file '{file}': field '{field}' = {value}: {problem}", inner)
    {
        File = file;
        Field = field;
        Value = value;
        Problem = problem;
    }

    public string File { get; }

    public string Field { get; }

    /// <summary>The offending value as it was written, or "(missing)".</summary>
    public string Value { get; }

    public string Problem { get; }
}
