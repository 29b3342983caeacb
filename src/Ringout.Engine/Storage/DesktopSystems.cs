/*
 * Maps the runtime's platform checks to one enum value.
 */
using System.Runtime.InteropServices;

namespace Ringout.Engine.Storage;

/// <summary>Which <see cref="DesktopSystem"/> this process runs on.</summary>
public static class DesktopSystems
{
    /// <summary>
    /// Anything that is neither Windows nor macOS, FreeBSD for example, counts as Linux.
    /// </summary>
    public static DesktopSystem Current =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? DesktopSystem.Windows
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? DesktopSystem.MacOS
        : DesktopSystem.Linux;
}
