namespace Korvel.Toolkit.Vibration;

/// <summary>A stand-in for an object on the Android side: its class and how it was made.</summary>
public sealed record AndroidObjectHandle(string ClassName, IReadOnlyList<object?> Args)
{
    public override string ToString() => ClassName;
}
