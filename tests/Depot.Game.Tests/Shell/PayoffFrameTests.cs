using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Shell;

/// <summary>The tip that brings a payoff into the band above the complete card, whatever its first place on screen.</summary>
public class PayoffFrameTests
{
    [Theory]
    [InlineData(0f, 1280, 720, 55f)]      // straight ahead: rises above the middle
    [InlineData(-3f, 1280, 720, 55f)]     // low on the screen, under where the card will be
    [InlineData(4f, 1280, 720, 55f)]      // high, under the hint
    [InlineData(-3f, 800, 1000, 90f)]     // a portrait window with a wide lens
    [InlineData(-2f, 2560, 1080, 40f)]
    public void A_tipped_view_puts_the_payoffs_middle_in_the_middle_of_the_free_band(float height, int w, int h, float fov)
    {
        var eye = new Vector3(0f, 0f, -10f);
        var look = Quaternion.Identity;
        // A box two units high, ten ahead, at the given height.
        var points = new[] { new Vector3(-1f, height - 1f, 0f), new Vector3(1f, height + 1f, 0f) };
        float cardTop = PayoffFrame.CardCover(w, h).Y + PayoffFrame.CardCover(w, h).H;
        float tip = PayoffFrame.Tip(eye, look, fov, w, h, cardTop, points);
        var tipped = look * MathX.AngleAxis(tip, MathX.Right);
        Assert.True(Camera.Project(points[0], eye, tipped, fov, w, h, out var lo));
        Assert.True(Camera.Project(points[1], eye, tipped, fov, w, h, out var hi));
        Assert.InRange((lo.Y + hi.Y) / 2f, PayoffFrame.AimHeight(h, cardTop) - 1f, PayoffFrame.AimHeight(h, cardTop) + 1f);
        Assert.True(lo.Y > cardTop, $"the box's foot at {lo.Y} px, the card's top at {cardTop}");
    }

    [Fact]
    public void Nothing_to_show_tips_nothing()
    {
        Assert.Equal(0f, PayoffFrame.Tip(Vector3.Zero, Quaternion.Identity, 55f, 1280, 720, 200f, ReadOnlySpan<Vector3>.Empty));
    }
}
