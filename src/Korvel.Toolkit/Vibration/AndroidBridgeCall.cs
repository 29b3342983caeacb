namespace Korvel.Toolkit.Vibration;

/// <summary>One call that reached the recording bridge: what was called, on what, with which arguments.</summary>
public sealed record AndroidBridgeCall(string Member, string? Target, IReadOnlyList<object?> Args)
{
    public override string ToString() => $"{Target}.{Member}({string.Join(", ", Args.Select(Show))})";

    private static string Show(object? arg) => arg switch
    {
        null => "null",
        long[] longs => "[" + string.Join(", ", longs) + "]",
        int[] ints => "[" + string.Join(", ", ints) + "]",
        _ => arg.ToString() ?? "",
    };
}
