using System.Numerics;
using Depot.Engine;
using Depot.Game.Disassembly;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Disassembly;

public class DrillStatusDisplayTests
{
    /// <summary>Held from rest through an overheat: the warning says too hot while the drill cools, then only asks
    /// for the release once the heat (and the bar) is back at rest; a release takes it away.</summary>
    [Theory]
    [InlineData("resting", false, null)]
    [InlineData("overheated", true, DrillStatusDisplay.TooHotWords)]
    [InlineData("cool but held", true, DrillStatusDisplay.LetGoWords)]
    [InlineData("released", false, null)]
    public void The_warning_says_too_hot_only_while_the_drill_is_hot(string state, bool shown, string? text)
    {
        using var f = new WorkbenchFixture();
        var warning = SceneKit.Element(f.HeatBar, "TooHot", new(0.5f, 1f), Vector2.Zero, new(500f, 40f));
        var words = SceneKit.Text(warning, "TooHotText", "", 24f, Color.White, new(0.5f, 0.5f), Vector2.Zero, new(500f, 34f));
        warning.Hide();
        var status = f.HeatBar.Attach<DrillStatusDisplay>();
        status.tooHot = warning;
        status.tooHotText = words;
        f.StartAndReachFirstScrew();
        // The level's screws come out after 3.75 s of holding: drill the screw a little first so it stays in.
        f.Manager.timerLimit = 100f;
        f.Step();

        if (state != "resting") Assert.NotEqual(-1, f.Until(() => f.Drill.IsBroken, held: true));
        if (state is "cool but held" or "released") Assert.NotEqual(-1, f.Until(() => !f.Drill.IsBroken, held: true));
        if (state == "released") f.Release();
        f.Step(1, state is "overheated" or "cool but held");

        Assert.Equal(shown, warning.ActiveSelf);
        if (text != null) Assert.Equal(text, words.Text);
        if (state == "cool but held") Assert.Equal(0f, f.Ui.Fill);
    }
}
