using Depot.Game.Assembly;

namespace Depot.Game.Tests.Assembly;

/// <summary>The level played from its start card to the next level by a script, headless, whatever device the seed deals.</summary>
public class PlayThroughTests
{
    /// <summary>Parts are named in assembly order in every device, so the script needs no seed.</summary>
    internal static string Script(int parts)
    {
        var lines = new List<string> { "tap StartButton", "expect hidden StartPanel 1", "expect shown NextSlotPanel 1" };
        for (int k = 1; k <= parts; k++)
        {
            lines.Add("tap " + AssemblyNames.Part(k));
            lines.Add("expect \"Send Item and Update Text\" 1");
            // Taps are ignored while the part flies home.
            if (k < parts) lines.Add("wait 0.8");
        }
        lines.Add("expect \"Wait and Open Level Complete!\" 3");
        lines.Add("expect shown LevelCompletePanel 3");
        lines.Add("tap NextLevelButton");
        lines.Add("expect \"load scene\" 2");
        return string.Join("\n", lines);
    }

    [Theory]
    [InlineData(1ul)]
    [InlineData(2ul)]
    [InlineData(3ul)]
    [InlineData(7ul)]
    public void A_script_plays_the_level_through_to_the_next_level(ulong seed)
    {
        var run = LevelRig.RunScript(AssemblyScene.ShortName, Script(6), seed);
        Assert.True(run.ExitCode == 0, run.Message);
        Assert.Contains(run.Log, l => l.StartsWith("Assembly device ", StringComparison.Ordinal));
        Assert.Equal(6, run.Log.Count(l => l == "Send Item and Update Text"));
        Assert.Single(run.Log, l => l == "Wait and Open Level Complete!");
        int next = DepotGame.NextLevelAfter(AssemblyScene.ShortName);
        Assert.Contains(run.Log, l => l.Contains("load scene " + next, StringComparison.Ordinal));
        Assert.Contains(run.Log, l => l.Contains("CURRENT_SCENE_INDEX=" + next, StringComparison.Ordinal));
    }
}
