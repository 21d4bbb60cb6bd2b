using Depot.Engine;
using Depot.Engine.Automation;
using Depot.Game.Shell;
using static Depot.Game.Shell.SoundNames;

namespace Depot.Game.Tests.Sound;

/// <summary>What each level is heard doing, read from the trace as scripts read it.</summary>
public class LevelSoundTests
{
    /// <summary>What each level's bench script makes heard. A level not named here is heard starting (the start
    /// card's click) and finishing.</summary>
    private static readonly Dictionary<string, string[]> Heard = new()
    {
        ["delivery"] = new[] { Click, TruckEngine, "off " + TruckEngine, Brake, Success, Star },
        ["cargo"] = new[] { Click, Conveyor, "off " + Conveyor, Reject, Approve, ScanFill, ScanBeep, Press, Stamp, Success, Star },
        // the navigation script drives round the start corner and never ends the attempt
        ["navigation"] = new[] { Hop },
        ["loading"] = new[] { Click, Throw, Landing, Success, Star },
        // both scripts make a few wrong moves, each heard as a miss
        ["assembly"] = new[] { Click, SlotClick, Miss, Flight, Success, Star },
        ["placement"] = new[] { Click, Turn, Miss, Snap, Success, Star },
        ["disassembly"] = new[] { Click, Drill, "off " + Drill, ScrewPop, Success, Star },
    };

    private static readonly string[] StartAndFinish = { Click, Success, Star };

    public static TheoryData<string, string[]> Levels()
    {
        var rows = new TheoryData<string, string[]>();
        foreach (var level in DepotGame.Levels) rows.Add(level.ShortName, Heard.GetValueOrDefault(level.ShortName, StartAndFinish));
        return rows;
    }

    [Fact]
    public void Every_row_of_what_is_heard_names_a_level_of_the_build_list()
    {
        foreach (var level in Heard.Keys) Assert.True(DepotGame.IndexOf(level) > 0, $"'{level}' is not a level of the build list");
    }

    /// <summary>Each level's bench script plays it (seed 7, as the bench plays it); the trace hears what the player
    /// does along the way and the finish. "sound off NAME" is a loop that stopped.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_played_through_is_heard(string level, string[] sounds)
    {
        using var rig = new LevelRig(level, seed: 7);
        using var host = new HeadlessHost(rig.Rt, File.ReadAllText(LevelRig.BenchScript(level)));
        var result = host.Run(maxSeconds: 180);
        Assert.True(result.ExitCode == 0, result.Message);
        foreach (var s in sounds) Assert.True(rig.Count("sound " + s) > 0, $"no \"sound {s}\" in {level}");
        Assert.Equal(0, rig.Count("sound " + Failure));
    }

    [Fact]
    public void Every_button_press_clicks_once()
    {
        using var rig = new LevelRig("delivery");
        rig.Tap(LevelKit.StartButtonName);
        rig.Seconds(0.2f);
        Assert.Equal(1, rig.Count("press " + LevelKit.StartButtonName));
        Assert.Equal(1, rig.Count("sound " + Click));
    }

    /// <summary>The engine runs while GO is held and stops on its release; a scene load stops any loop left running.</summary>
    [Fact]
    public void The_engine_runs_while_go_is_held()
    {
        using var rig = new LevelRig("delivery");
        rig.Tap(LevelKit.StartButtonName);
        rig.Seconds(1f);
        rig.Down("AccelerateButton");
        rig.Seconds(0.5f);
        Assert.True(rig.Rt.Sounds.IsLooping(TruckEngine));
        rig.Up();
        rig.Step();
        Assert.False(rig.Rt.Sounds.IsLooping(TruckEngine));
        Assert.Equal(1, rig.Count("sound " + TruckEngine));
        Assert.Equal(1, rig.Count("sound off " + TruckEngine));
    }

    /// <summary>Driving on without stopping ends at the first light or a car: either is heard, then the failure.</summary>
    [Fact]
    public void A_failed_drive_is_heard()
    {
        using var rig = new LevelRig("delivery");
        rig.Tap(LevelKit.StartButtonName);
        rig.Seconds(1f);
        rig.Down("AccelerateButton");
        Assert.True(rig.Until(() => rig.Logged("sound " + Crash) || rig.Logged("sound " + RedLight), 30f));
        rig.Up();
        Assert.True(rig.Until(() => rig.Shown(ResultPanels.LevelFailedName), 10f));
        rig.Step(2);
        Assert.Equal(1, rig.Count("sound " + Failure));
        Assert.False(rig.Rt.Sounds.IsLooping(TruckEngine));
    }

    /// <summary>A slow drag throws weakly and falls short: the throw and the miss are heard.</summary>
    [Fact]
    public void A_short_throw_is_heard_missing()
    {
        var outcome = LevelRig.RunScript("loading",
            "tap StartButton\nexpect \" at the bay\" 10\ndrag BlueParcel 0 300 1.2\nexpect \"Miss 1 of 3\" 5\n", seed: 5);
        Assert.True(outcome.ExitCode == ExitCodes.Done, outcome.Message);
        Assert.Contains("sound " + Throw, outcome.Log);
        Assert.Contains("sound " + Miss, outcome.Log);
        Assert.DoesNotContain("sound " + Landing, outcome.Log);
    }
}
