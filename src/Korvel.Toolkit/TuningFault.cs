namespace Korvel.Toolkit;

/// <summary>
/// A toolkit tuning record that cannot be used is an <see cref="InvalidDataException"/> whose
/// message names the file, the field and the value; the parts also travel apart in its data, so
/// the game can report it in its own one-line form instead of wrapping one message in another.
/// </summary>
public static class TuningFault
{
    private const string SourceKey = "tuning.source";
    private const string FieldKey = "tuning.field";
    private const string ValueKey = "tuning.value";
    private const string ProblemKey = "tuning.problem";

    public static InvalidDataException Create(string source, string field, string value, string problem, Exception? inner = null)
    {
        var ex = new InvalidDataException($"{source}: field '{field}' has value {value}: {problem}", inner);
        ex.Data[SourceKey] = source;
        ex.Data[FieldKey] = field;
        ex.Data[ValueKey] = value;
        ex.Data[ProblemKey] = problem;
        return ex;
    }

    /// <summary>The parts of a fault made by <see cref="Create"/>; false for any other exception.</summary>
    public static bool TryRead(Exception ex, out string source, out string field, out string value, out string problem)
    {
        source = ex.Data[SourceKey] as string ?? "";
        field = ex.Data[FieldKey] as string ?? "";
        value = ex.Data[ValueKey] as string ?? "";
        problem = ex.Data[ProblemKey] as string ?? "";
        return ex.Data.Contains(SourceKey);
    }
}
