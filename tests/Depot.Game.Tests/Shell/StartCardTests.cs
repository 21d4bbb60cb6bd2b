using Depot.Game.Shell;

namespace Depot.Game.Tests.Shell;

public class StartCardTests
{
    /// <summary>Every line of a start card sits inside the card and clear of START, at any window size.</summary>
    [Theory]
    [MemberData(nameof(LevelRig.ShortNames), MemberType = typeof(LevelRig))]
    public void The_start_card_s_lines_stay_clear_of_START(string level)
    {
        foreach (var (w, h) in new[] { (1280, 720), (800, 1000) })
        {
            using var rig = new LevelRig(level, width: w, height: h);
            rig.Step(2);
            if (!rig.Rt.Ui.TryFindShown(LevelKit.StartButtonName, out _, out var button)) continue; // plays at once
            var ui = rig.Rt.Ui;
            var start = ui.ScreenRect(button!.Find<Depot.Engine.UiRect>()!);
            var card = ui.ScreenRect(button.Parent!.Find<Depot.Engine.UiRect>()!);
            for (int i = 0; ; i++)
            {
                if (!ui.TryFindShown("StartStep" + i, out _, out var step)) break;
                var r = ui.ScreenRect(step!.Find<Depot.Engine.UiRect>()!);
                Assert.True(r.Y >= start.Y + start.H || r.Y + r.H <= start.Y,
                    $"{level} at {w}x{h}: step {i + 1} runs into START ({r} against {start})");
                Assert.True(r.Y >= card.Y && r.Y + r.H <= card.Y + card.H, $"{level} at {w}x{h}: step {i + 1} outside its card");
            }
        }
    }

    /// <summary>Day 1's card is the level's own; from day 2 its title says the day.</summary>
    [Theory]
    [InlineData(1, "Workbench")]
    [InlineData(2, "Workbench – Day 2")]
    [InlineData(5, "Workbench – Day 5")]
    public void From_day_2_the_start_card_says_the_day(int day, string title)
    {
        using var rig = new LevelRig("assembly", day: day);
        rig.Step(2);
        Assert.Equal(title, rig.Obj(LevelKit.StartPanelName + "Title").Find<Depot.Engine.UiText>()!.Text);
    }
}
