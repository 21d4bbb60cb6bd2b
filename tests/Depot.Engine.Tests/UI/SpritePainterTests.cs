/*
 * Paints shapes onto a 16x16 sprite and reads single pixels back to check coverage, blending and
 * row order. Each drawing test starts from Canvas16, whose sprite is cleared to transparent, so an
 * untouched pixel reads as Color.Clear. The last test checks that a painter cannot be made for a
 * sprite loaded by file name.
 */
using System.Numerics;

namespace Depot.Engine.Tests.UI;

public class SpritePainterTests
{
    private static readonly Color Red = new(255, 0, 0);

    private static (Sprite Sprite, SpritePainter Paint) Canvas16()
    {
        var s = new Sprite("t", 16, 16);
        var p = new SpritePainter(s);
        p.Clear(Color.Clear);
        return (s, p);
    }

    /// <summary>
    /// Pixels are stored row by row: (4, 1) on a 16 wide sprite is index 20.
    /// </summary>
    private static Color At(Sprite s, int x, int y) => s.Pixels[y * s.Width + x];

    [Fact]
    public void A_rectangle_on_whole_pixels_covers_exactly_them_with_row_0_at_the_top()
    {
        var (s, p) = Canvas16();
        // Read after Canvas16 has cleared the sprite, so the rise is due to FillRect alone.
        int version = s.Version;
        p.FillRect(2, 0, 3, 2, Red);

        Assert.Equal(Red, At(s, 2, 0));
        Assert.Equal(Red, At(s, 4, 1));
        Assert.Equal(Color.Clear, At(s, 5, 0));
        Assert.Equal(Color.Clear, At(s, 2, 2));
        Assert.Equal(Color.Clear, At(s, 1, 0));
        Assert.True(s.Version > version);
    }

    [Fact]
    public void Shape_edges_are_smoothed_and_blend_over_what_is_there()
    {
        var (s, p) = Canvas16();
        p.Clear(Color.White);
        p.FillCircle(8, 8, 5, Color.Black);

        Assert.Equal(Color.Black, At(s, 8, 8));
        Assert.Equal(Color.White, At(s, 0, 0));
        var edge = At(s, 12, 10); // its centre (12.5, 10.5) lies 0.15 px outside the rim: about a third covered
        Assert.InRange(edge.R, 40, 215);
        Assert.Equal(255, edge.A);

        // Alpha 128 keeps 127/255 of the white below, so green and blue drop from 255 to 127 while
        // red stays 255.
        p.FillRect(0, 0, 2, 2, Red with { A = 128 });
        Assert.Equal(new Color(255, 127, 127), At(s, 0, 0));
    }

    [Theory]
    [InlineData("triangle")]
    [InlineData("polygon")]
    [InlineData("line")]
    [InlineData("ring")]
    [InlineData("rounded")]
    public void Shapes_fill_inside_and_leave_outside(string shape)
    {
        var (s, p) = Canvas16();
        (int X, int Y) inside, outside;
        switch (shape)
        {
            case "triangle": p.FillTriangle(new(1, 1), new(15, 1), new(1, 15), Red); inside = (3, 3); outside = (13, 13); break;
            case "polygon": p.FillPolygon([new(4, 4), new(12, 4), new(12, 12), new(4, 12)], Red); inside = (8, 8); outside = (2, 8); break;
            // A width of 2 around y = 8 spans 7 to 9, so rows 7 and 8 are filled and row 10 is
            // not.
            case "line": p.Line(new(0, 8), new(16, 8), 2, Red); inside = (5, 7); outside = (5, 10); break;
            case "ring": p.Ring(8, 8, 6, 2, Red); inside = (8, 2); outside = (8, 8); break;
            // The centre of pixel (0, 0) is about 7.8 from the corner arc's centre (6, 6), beyond
            // the radius of 6.
            default: p.FillRoundedRect(0, 0, 16, 16, 6, Red); inside = (8, 0); outside = (0, 0); break;
        }
        Assert.Equal(Red, At(s, inside.X, inside.Y));
        Assert.Equal(Color.Clear, At(s, outside.X, outside.Y));
    }

    [Fact]
    public void A_sprite_without_pixels_is_refused_with_a_message()
    {
        var ex = Assert.Throws<ArgumentException>(() => new SpritePainter(Sprite.FromFile("logo", "logo.png")));
        Assert.Contains("logo", ex.Message);
    }
}
