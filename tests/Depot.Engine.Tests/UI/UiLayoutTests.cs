/*
 * Checks where elements land in window pixels, which of them count as shown, and what the draw
 * list holds. The expected numbers follow from one uniform scale against a 1280x720 design size:
 * 640x360 gives 0.5 and 2560x1440 gives 2. No test here steps a frame, so rectangles and draw
 * lists have to be right as soon as they are asked for.
 */
using System.Numerics;

namespace Depot.Engine.Tests.UI;

public class UiLayoutTests
{
    [Theory]
    // window, then the top-right corner badge and the inset child of a centred card, in pixels
    [InlineData(1280, 720, 1170f, 660f, 100f, 50f, 550f, 320f, 180f, 80f)]
    [InlineData(640, 720, 585f, 690f, 50f, 25f, 275f, 340f, 90f, 40f)]
    public void Anchors_stick_to_the_window_edges_at_a_uniform_scale(int w, int h,
        float bx, float by, float bw, float bh, float cx, float cy, float cw, float ch)
    {
        using var rt = UiKit.NewRuntime(w, h);
        var canvas = UiKit.Canvas(rt);
        // Anchor and pivot are both (1, 1), so the badge hangs from the window's (w, h) corner. At
        // 640x720 the scale is 0.5, the smaller of 640/1280 and 720/720: x = 640 - 5 - 50 = 585
        // and y = 720 - 5 - 25 = 690.
        var badge = UiKit.Element(canvas, "Badge", Vector2.One, new Vector2(-10, -10), new Vector2(100, 50), pivot: Vector2.One);
        var card = UiKit.Element(canvas, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        var inset = card.CreateChild("Inset").Attach<UiRect>();
        inset.AnchorMin = Vector2.Zero;
        inset.AnchorMax = Vector2.One;
        // With the anchors stretched over the parent, Size is added to the parent's size: 200 - 20
        // = 180 wide and 100 - 20 = 80 high.
        inset.Size = new Vector2(-20, -20);

        Assert.Equal((bx, by, bw, bh), rt.Ui.ScreenRect(badge.Find<UiRect>()!));
        Assert.Equal((cx, cy, cw, ch), rt.Ui.ScreenRect(inset));
        Assert.True(rt.Ui.TryFindShown("Inset", out var centre));
        Assert.Equal(new Vector2(cx + cw / 2, cy + ch / 2), centre);
    }

    [Fact]
    public void Resizing_the_window_moves_elements_with_it()
    {
        using var rt = UiKit.NewRuntime();
        var canvas = UiKit.Canvas(rt);
        var corner = UiKit.Element(canvas, "Corner", new Vector2(1, 0), Vector2.Zero, new Vector2(100, 100), pivot: new Vector2(1, 0));
        // Scale becomes 2, so the 100 px square is 200 px and starts at 2560 - 200 = 2360.
        rt.Screen.Resize(2560, 1440);
        Assert.Equal((2360f, 0f, 200f, 200f), rt.Ui.ScreenRect(corner.Find<UiRect>()!));
    }

    [Fact]
    public void Only_shown_elements_are_found()
    {
        using var rt = UiKit.NewRuntime();
        var canvas = UiKit.Canvas(rt);
        var panel = UiKit.Element(canvas, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
        UiKit.Element(panel, "Ok", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50));
        rt.CreateObject("Loose").Attach<UiRect>();

        Assert.True(rt.Ui.TryFindShown("Ok", out var centre));
        Assert.Equal(new Vector2(640, 360), centre);
        // Only the parent is hidden; "Ok" must drop out with it.
        panel.Hide();
        Assert.False(rt.Ui.TryFindShown("Ok", out _));
        Assert.False(rt.Ui.TryFindShown("Loose", out _)); // on no canvas
    }

    [Fact]
    public void Draw_list_runs_by_canvas_order_then_depth_first_with_tint_and_scaled_sizes()
    {
        using var rt = UiKit.NewRuntime(640, 360); // scale 0.5
        var top = UiKit.Canvas(rt, "Top", sortOrder: 5);
        // Created after "Top" but sorted below it, so creation order alone would give the wrong
        // list.
        var back = UiKit.Canvas(rt, "Back", sortOrder: 0);
        UiKit.Element(top, "Overlay", Vector2.Zero, Vector2.Zero, new Vector2(10, 10)).Attach<UiImage>().Color = Color.Black;
        var button = UiKit.Button(back, "Go", new Vector2(100, 100), new Vector2(80, 40));
        button.Object.Find<UiImage>()!.Color = new Color(200, 100, 50);
        button.Object.Find<UiImage>()!.CornerRadius = 10;
        button.NormalTint = new Color(255, 255, 255, 128);
        var label = button.Object.CreateChild("Label").Attach<UiText>();
        label.Text = "GO";
        label.FontSize = 40;
        UiKit.Element(back, "Hidden", Vector2.Zero, Vector2.Zero, new Vector2(10, 10)).Attach<UiImage>().Object.Hide();

        var items = new List<UiDrawItem>();
        rt.Ui.CollectDrawList(items);

        Assert.Equal(3, items.Count);
        // The button spans 60..140 by 80..120 before scaling; halved, that is (30, 40) and 40x20.
        Assert.Equal((UiDrawKind.Image, 30f, 40f, 40f, 20f), (items[0].Kind, items[0].X, items[0].Y, items[0].W, items[0].H));
        Assert.Equal(new Color(200, 100, 50, 128), items[0].Color);
        Assert.Equal(5f, items[0].CornerRadius);
        Assert.Equal((UiDrawKind.Text, "GO", 20f), (items[1].Kind, items[1].Text, items[1].FontSize));
        // The button's tint reaches its child text too, hence the alpha of 128 on the label.
        Assert.Equal(new Color(255, 255, 255, 128), items[1].Color);
        Assert.Equal(Color.Black, items[2].Color);
    }

    /// <summary>
    /// Values outside the range are stored as the nearer limit. NaN needs a case of its own, since
    /// Math.Clamp would let it through. The crop shortens one side only: 0.25 of 200 is 50 wide,
    /// and 0.5 of 100 is 50 high.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 1.7f, 1f, 200f, 100f)]
    [InlineData(FillMethod.Horizontal, -0.3f, 0f, 0f, 100f)]
    [InlineData(FillMethod.Horizontal, 0.25f, 0.25f, 50f, 100f)]
    [InlineData(FillMethod.Vertical, 0.5f, 0.5f, 200f, 50f)]
    [InlineData(FillMethod.Vertical, float.NaN, 0f, 200f, 0f)]
    public void Fill_amount_is_held_within_0_and_1_and_crops_the_drawn_rectangle(FillMethod method, float set, float stored, float w, float h)
    {
        using var rt = UiKit.NewRuntime();
        var canvas = UiKit.Canvas(rt);
        var bar = UiKit.Element(canvas, "Bar", Vector2.Zero, Vector2.Zero, new Vector2(200, 100), pivot: Vector2.Zero).Attach<UiImage>();
        bar.FillMethod = method;
        bar.FillAmount = set;

        var items = new List<UiDrawItem>();
        rt.Ui.CollectDrawList(items);

        Assert.Equal(stored, bar.FillAmount);
        Assert.Equal((0f, 0f, w, h), items[0].FilledRect);
    }
}
