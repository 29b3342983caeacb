/*
 * Checks how VersionData turns its numbers and source details into text and a sortable code, and
 * how VersionUtils loads and saves that data. The loading test points the static
 * VersionUtils.Resources at a temporary folder and changes the file there between calls. Failures
 * are expected as a null result or a log entry, not as an exception.
 */
using Ringout.Engine.Logging;
using Ringout.Engine.Services;

namespace Korvel.Toolkit.Tests.Versioning;

[Collection("Toolkit statics")]
public sealed class VersionDataTests : ToolkitTestBase
{
    /// <summary>
    /// The code is major × 1,000,000 + minor × 1,000 + build, so 2.10.5 gives 2,010,005. The debug
    /// form joins long name, cloud build number, branch and commit with dashes.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, 0, "local", "unknown", 1001, "0.1.1", "0.1", "local-unknown", "0.1.1-0-local-unknown")]
    [InlineData(1, 2, 3, 0, "main", "abc", 1002003, "1.2.3", "1.2", "main-abc", "1.2.3-0-main-abc")]
    [InlineData(2, 10, 5, 42, "release/2", "9f8e7d", 2010005, "2.10.5", "2.10", "release/2-9f8e7d", "2.10.5-42-release/2-9f8e7d")]
    public void Text_forms_and_code(int major, int minor, int build, int cloud, string branch, string commit,
        int code, string longName, string name, string source, string debug)
    {
        var v = new VersionData
        {
            VersionMajor = major, VersionMinor = minor, VersionBuild = build,
            CloudBuildNumber = cloud, Branch = branch, CommitId = commit,
        };
        Assert.Equal(code, v.GetVersionCode());
        Assert.Equal(longName, v.GetVersionLongName());
        Assert.Equal(name, v.GetVersionName());
        Assert.Equal(source, v.GetSourceVersion());
        Assert.Equal(debug, v.GetFullDebugVersion());
    }

    [Fact]
    public void The_version_resource_is_read_from_the_built_in_resources_and_absent_or_broken_gives_none()
    {
        var root = Directory.CreateTempSubdirectory("ringout-version-").FullName;
        try
        {
            VersionUtils.Resources = new BuiltInResources(root);
            // The folder is still empty here. The later calls see each new file content, so a
            // result, even null, must not be remembered between calls.
            Assert.Null(VersionUtils.GetVersionData());

            File.WriteAllText(Path.Combine(root, "Version.json"),
                """{"VersionMajor":3,"VersionMinor":4,"VersionBuild":5,"CloudBuildNumber":7,"Branch":"ci","CommitId":"0123abcd"}""");
            Assert.Equal("3.4.5-7-ci-0123abcd", VersionUtils.GetVersionData()!.GetFullDebugVersion());

            File.WriteAllText(Path.Combine(root, "Version.json"), "{ not json");
            Assert.Null(VersionUtils.GetVersionData());
            Assert.Contains(Sink.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("The version resource could not be read"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void Saving_the_version_in_a_built_game_writes_nothing_and_says_so()
    {
        VersionUtils.SaveVersionData(new VersionData());
        // A test process counts as a built game, so the refusal shows up as this logged error
        // while the call itself returns normally.
        Assert.True(Sink.Contains(LogLevel.Error, VersionUtils.SaveOutsideEditorError));
    }
}
