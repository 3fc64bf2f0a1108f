/*
 * Draws the game icon at 64 by 64 and samples single pixels to check its transparent corners,
 * opaque face and colours.
 */
using Quiver.Engine.UI;
using Quiver.Game.Ui;

namespace Quiver.Game.Tests.Ui;

public sealed class GameIconTests
{
    [Fact]
    public void The_icon_is_a_badge_with_clear_corners_an_opaque_face_and_the_bow_and_arrow_on_it()
    {
        Sprite icon = GameIcon.Draw(64);

        Assert.Equal((64, 64, 64 * 64 * 4), (icon.Width, icon.Height, icon.Pixels.Length));
        Assert.Equal(0, Alpha(icon, 0, 0));
        Assert.Equal(0, Alpha(icon, 63, 63));
        Assert.Equal(255, Alpha(icon, 32, 10));
        // The arrow's shaft runs along the middle row: wood there, sky just above it.
        (byte r, byte g, byte b) shaft = Rgb(icon, 40, 32), sky = Rgb(icon, 40, 22);
        Assert.True(shaft.r > shaft.b, $"shaft {shaft}");
        Assert.True(sky.b > sky.r, $"sky {sky}");
    }

    /// <summary>
    /// Pixels are stored row by row with four bytes each, alpha last. In a 64-wide icon, pixel (40,
    /// 32) starts at (32 * 64 + 40) * 4 = 8352.
    /// </summary>
    private static byte Alpha(Sprite s, int x, int y) => s.Pixels[(y * s.Width + x) * 4 + 3];

    private static (byte, byte, byte) Rgb(Sprite s, int x, int y)
    {
        int i = (y * s.Width + x) * 4;
        return (s.Pixels[i], s.Pixels[i + 1], s.Pixels[i + 2]);
    }
}
