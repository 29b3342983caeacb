namespace Ringout.Engine.Storage;

/// <summary>The desktop systems the game ships for; each keeps user data in its own place.</summary>
public enum DesktopSystem
{
    Linux,
    Windows,
    MacOS,
}
