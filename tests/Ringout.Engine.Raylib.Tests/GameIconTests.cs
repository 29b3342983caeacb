/*
 * Samples a few points of the generated icon, whose pixels are stored row by row with four bytes
 * each and alpha last.
 */
namespace Ringout.Engine.Raylib.Tests;

public class GameIconTests
{
    [Fact]
    public void The_icon_is_an_opaque_tile_with_transparent_corners_and_the_figure_in_white()
    {
        const int size = 64;
        var pixels = GameIcon.Pixels(size);
        byte Alpha(int x, int y) => pixels[(y * size + x) * 4 + 3];
        (byte R, byte G, byte B) Rgb(float fx, float fy)
        {
            // Turns fractions of the side into whole pixels before indexing: (0.545, 0.34) gives
            // column 34 and row 21, so byte (21 * 64 + 34) * 4 = 5512.
            int i = ((int)(fy * size) * size + (int)(fx * size)) * 4;
            return (pixels[i], pixels[i + 1], pixels[i + 2]);
        }

        Assert.Equal(size * size * 4, pixels.Length);
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(size - 1, size - 1));
        Assert.Equal(255, Alpha(size / 2, size / 8));
        Assert.Equal((255, 255, 255), Rgb(0.545f, 0.34f)); // the head
        var platform = Rgb(0.25f, 0.69f);
        Assert.True(platform.R > 200 && platform.B < 100, "the platform is yellow");
    }
}
