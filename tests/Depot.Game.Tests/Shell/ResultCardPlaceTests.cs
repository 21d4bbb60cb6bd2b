using Depot.Engine;
using Depot.Game.Crane;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Shell;

/// <summary>The result cards rest low along the bottom edge, leaving the upper view to what the level ends on, exactly
/// where the rectangles a success view keeps clear of say.</summary>
public class ResultCardPlaceTests
{
    public static TheoryData<int, int> Windows()
    {
        var data = new TheoryData<int, int>();
        foreach (var (w, h) in FramingTests.Sizes) data.Add(w, h);
        data.Add(1920, 1080);
        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Each_card_rests_where_its_rectangle_says_low_in_the_window(int width, int height)
    {
        var cases = new (string Card, Func<int, int, PixelRect> Rect, float MostOfHeight, Action<LevelRig> Show)[]
        {
            (ResultPanels.LevelCompleteName, ResultPanels.CompleteCardRect, 0.25f, rig => LevelFlow.instance!.Complete()),
            (ResultPanels.LevelFailedName, ResultPanels.FailedCardRect, 0.25f, rig => LevelFlow.instance!.Fail("a test")),
            (DayCompleteCard.PanelName, DayCompleteCard.CardRect, 1f / 3f, rig => DayCompleteCard.instance!.Open()),
        };
        foreach (var (name, rectOf, most, show) in cases)
        {
            using var rig = name == DayCompleteCard.PanelName
                ? new LevelRig("placement", width: width, height: height)
                : new LevelRig(CraneScene.Entry, width: width, height: height);
            rig.Tap(LevelKit.StartButtonName);
            show(rig);
            Assert.True(rig.Until(() => rig.Shown(name), 2f), name + " not shown");
            rig.Seconds(1f);
            var (x, y, w, h) = rig.Rt.Ui.ScreenRect(rig.Obj(name + "Card").Find<UiRect>()!);
            var said = rectOf(width, height);
            Assert.True(MathF.Abs(x - said.X) < 0.5f && MathF.Abs(y - said.Y) < 0.5f && MathF.Abs(w - said.W) < 0.5f
                && MathF.Abs(h - said.H) < 0.5f, $"{name} at ({x}, {y}, {w}, {h}), said {said}");
            Assert.True(x >= 0f && x + w <= width && y > 0f, $"{name} reaches off the {width}x{height} window");
            Assert.True(y + h <= height * most, $"{name} reaches {y + h} px up a {height} px window");
        }
    }

    /// <summary>A won level's hint gives the top of the screen back to the view; after a failure it stays, for the retry.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_hint_goes_when_the_level_is_won(bool won)
    {
        using var rig = new LevelRig(CraneScene.Entry);
        rig.Tap(LevelKit.StartButtonName);
        Assert.True(rig.Shown(LevelKit.HintName));
        if (won) LevelFlow.instance!.Complete();
        else LevelFlow.instance!.Fail("a test");
        rig.Seconds(1f);
        Assert.Equal(!won, rig.Shown(LevelKit.HintName));
    }
}
