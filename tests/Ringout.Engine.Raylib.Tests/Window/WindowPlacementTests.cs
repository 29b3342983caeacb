using Ringout.Engine.Raylib;
using Ringout.Engine.Services;

namespace Ringout.Engine.Raylib.Tests.Window;

public class WindowPlacementTests
{
    [Theory]
    [InlineData(1920, 1080, 516, 918, 702, 81)]
    [InlineData(1280, 1024, 489, 870, 395, 77)]
    [InlineData(2560, 1440, 688, 1224, 936, 108)]
    // A screen too narrow for the portrait height: the width decides.
    [InlineData(400, 1080, 400, 711, 0, 184)]
    public void A_first_launch_opens_a_centred_portrait_window_sized_to_the_screen(int sw, int sh, int w, int h, int x, int y)
    {
        Assert.Equal(new WindowPlacement(w, h, x, y, false), WindowPlacement.FirstLaunch(sw, sh));
    }

    [Fact]
    public void The_placement_is_kept_in_the_preferences_and_put_back_on_the_screen_it_opens_on()
    {
        var prefs = new MemoryPreferences();
        Assert.Null(WindowPlacement.Load(prefs));

        new WindowPlacement(700, 1000, 3000, 200, true).Save(prefs);
        var loaded = WindowPlacement.Load(prefs)!.Value;
        Assert.Equal(new WindowPlacement(700, 1000, 3000, 200, true), loaded);
        // Saved on a second monitor since unplugged: back on the one screen, still full screen.
        Assert.Equal(new WindowPlacement(700, 1000, 1220, 80, true), loaded.ClampedTo(1920, 1080));

        prefs.SetInt(WindowPlacement.WidthKey, 10);
        Assert.Null(WindowPlacement.Load(prefs));
    }
}
