using System.Globalization;
using Ringout.Engine;

namespace Korvel.Toolkit;

/// <summary>
/// The build's version: numbers, the build service's run number and the source it was built from.
/// The build writes it as the "Version" resource; see <see cref="VersionUtils"/>.
/// </summary>
public sealed class VersionData : ISharedAsset
{
    public int VersionMajor;
    public int VersionMinor = 1;
    public int VersionBuild = 1;
    public int CloudBuildNumber;
    public string Branch = "local";
    public string CommitId = "unknown";

    /// <summary>One number that grows with every release: 1.2.3 is 1002003.</summary>
    public int GetVersionCode() => VersionMajor * 1000000 + VersionMinor * 1000 + VersionBuild;

    public string GetVersionLongName() => string.Format(CultureInfo.InvariantCulture, "{0}.{1}.{2}", VersionMajor, VersionMinor, VersionBuild);

    public string GetVersionName() => string.Format(CultureInfo.InvariantCulture, "{0}.{1}", VersionMajor, VersionMinor);

    public string GetSourceVersion() => string.Format(CultureInfo.InvariantCulture, "{0}-{1}", Branch, CommitId);

    public string GetFullDebugVersion() => string.Format(CultureInfo.InvariantCulture, "{0}.{1}.{2}-{3}-{4}-{5}",
        VersionMajor, VersionMinor, VersionBuild, CloudBuildNumber, Branch, CommitId);

    public override string ToString() => GetFullDebugVersion();
}
