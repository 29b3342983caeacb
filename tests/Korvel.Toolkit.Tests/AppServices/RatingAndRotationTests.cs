/*
 * Covers two platform services: opening a rating page through RatingManager and following the
 * device's rotation setting through ScreenAutorotation. Neither reaches the real system: the URL
 * opener gets a delegate that records the process start instead of running it, and the Android
 * calls go to a recording bridge. The tests then compare what was recorded with the return values,
 * the log entries in Sink and the resulting screen settings.
 */
using System.Diagnostics;
using Korvel.Toolkit.Vibration;
using Ringout.Engine.Logging;
using Ringout.Engine.Services;

namespace Korvel.Toolkit.Tests.AppServices;

[Collection("Toolkit statics")]
public sealed class RatingAndRotationTests : ToolkitTestBase
{
    private readonly List<ProcessStartInfo> launched = new();

    /// <summary>
    /// Builds a manager whose configuration holds the entries in the given order. The platform is
    /// fixed to Linux in both the manager and the opener, so results do not depend on the machine
    /// that runs the tests.
    /// </summary>
    private RatingManager Rating(params (string Platform, string Url)[] entries)
    {
        var rating = Scene.CreateObject("Rating").AddComponent<RatingManager>();
        rating.conf = new RatingConf();
        foreach (var (platform, url) in entries)
            rating.conf.platformsConf.Add(new RatingPlatformConf { platform = platform, ratingUrl = url });
        rating.platformName = AppEnvironment.Linux;
        // Returning true tells the opener that the launch succeeded, so OpenRating can report
        // success without a browser being started.
        rating.urlOpener = new UrlOpener(Log, AppEnvironment.Linux, info => { launched.Add(info); return true; });
        return rating;
    }

    [Fact]
    public void Rating_opens_the_first_page_of_the_platform_in_the_browser()
    {
        // Two entries match Linux and one does not. The expected address is the earlier match, so
        // the order of the configuration decides.
        var rating = Rating(("Windows", "https://a.example/win"), ("Linux", "https://a.example/first"), ("Linux", "https://a.example/second"));
        Assert.True(rating.OpenRating());
        var open = Assert.Single(launched);
        Assert.Equal("xdg-open", open.FileName);
        Assert.Equal(new[] { "https://a.example/first" }, open.ArgumentList);
    }

    [Fact]
    public void Rating_without_a_page_for_the_platform_or_without_a_manager_says_so()
    {
        Assert.False(Rating(("Windows", "https://a.example/win")).OpenRating());
        Assert.True(Sink.Contains(LogLevel.Error, RatingManager.NoConfError));

        // Reset drops the manager registered by the first half of the test. The log is assigned
        // again after it, so that the error from the static call arrives in Sink.
        ToolkitContext.Reset();
        ToolkitContext.Log = Log;
        RatingManager.TryOpenRating();
        Assert.True(Sink.Contains(LogLevel.Error, RatingManager.NoInstanceError));
        Assert.Empty(launched);
    }

    [Fact]
    public void A_page_address_that_is_not_http_is_refused_rather_than_run()
    {
        // The platform matches here, so the false result comes from the address and not from a
        // missing entry. The empty list shows that no process start was even requested.
        Assert.False(Rating(("Linux", "file:///etc/passwd; rm -rf ~")).OpenRating());
        Assert.Empty(launched);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Regaining_focus_follows_the_device_auto_rotate_setting(int setting, bool allowed)
    {
        var bridge = new RecordingAndroidBridge();
        bridge.SystemSettings[ScreenAutorotation.AccelerometerRotation] = setting;
        var rotation = Scene.CreateObject("Rotation").AddComponent<ScreenAutorotation>();
        rotation.bridge = bridge;

        Scene.SendApplicationFocus(true);

        // All four directions follow the setting together, while the orientation becomes
        // AutoRotation in both cases. With setting 0 that means automatic rotation with no
        // direction allowed.
        var s = rotation.screen;
        Assert.Equal(new[] { allowed, allowed, allowed, allowed },
            new[] { s.autorotateToPortrait, s.autorotateToPortraitUpsideDown, s.autorotateToLandscapeLeft, s.autorotateToLandscapeRight });
        Assert.Equal(ScreenRotation.Orientation.AutoRotation, s.orientation);
        // The order of the bridge calls is part of the check: the activity gives the resolver, and
        // getInt comes last with the setting's name as its second argument.
        Assert.Equal(new[] { "currentActivity", "getContentResolver", "findClass", "getInt" }, bridge.Calls.Select(c => c.Member));
        Assert.Equal(ScreenAutorotation.AccelerometerRotation, bridge.Calls[^1].Args[1]);
    }

    [Fact]
    public void A_failing_platform_call_changes_no_orientation_setting()
    {
        // Every value must keep what it had before the call, so the setting has to be read before
        // any screen property is written. The exception itself passes through to the caller.
        var bridge = new RecordingAndroidBridge { FailWith = new InvalidOperationException("no such class") };
        var rotation = Scene.CreateObject("Rotation").AddComponent<ScreenAutorotation>();
        rotation.bridge = bridge;
        Assert.Throws<InvalidOperationException>(rotation.ToggleAutoRotation);
        Assert.Equal(ScreenRotation.Orientation.Portrait, rotation.screen.orientation);
        Assert.False(rotation.screen.autorotateToLandscapeLeft);
    }
}
