/*
 * Paints the game icon at two sizes and samples a few pixels to confirm its shape and that it
 * isn't blank.
 */
using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Shell;

public class GameIconTests
{
    [Theory]
    [InlineData(GameIcon.Size)]
    [InlineData(32)]
    public void The_icon_is_a_square_tile_with_clear_corners_and_a_picture_on_it(int size)
    {
        var icon = GameIcon.Paint(size);
        Assert.Equal((size, size), (icon.Width, icon.Height));
        // Pixels are stored row by row, so (x, y) lies at y * size + x.
        Color At(int x, int y) => icon.Pixels[y * size + x];
        Assert.Equal(0, At(0, 0).A);
        Assert.Equal(0, At(size - 1, size - 1).A);
        Assert.Equal(255, At(size / 2, size / 8).A);
        Assert.True(icon.Pixels.Distinct().Count() > 8, "the tile carries a picture, not one colour");
    }
}
