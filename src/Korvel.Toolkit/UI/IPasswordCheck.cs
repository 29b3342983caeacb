namespace Korvel.Toolkit.UI;

/// <summary>
/// Checks a typed password against a setting without handing the password out, so nothing that
/// holds a check can log or show it.
/// </summary>
public interface IPasswordCheck
{
    /// <summary>False when no password is configured.</summary>
    bool IsSet { get; }

    bool Matches(string attempt);
}
