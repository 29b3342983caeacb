namespace Ringout.Engine.Services;

/// <summary>
/// One call the game made into the Android stand-in: the Android object or class it targets
/// ("vibrator", "android.os.VibrationEffect", "android.provider.Settings$System",
/// "android.os.Build$VERSION"), the member name as Android spells it, and the arguments.
/// </summary>
public sealed record AndroidBridgeCall(string Target, string Member, IReadOnlyList<object?> Arguments)
{
    public override string ToString() => $"{Target}.{Member}({string.Join(", ", Arguments)})";
}
