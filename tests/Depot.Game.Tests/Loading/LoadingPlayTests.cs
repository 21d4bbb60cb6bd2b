/*
 * Plays whole rounds through script text, one winning and one losing, and judges them by exit code
 * and log. Order runs a short script first to learn which trucks the seed draws, and each test
 * then writes its real script around those names. Both runs must use the same Seed, or the script
 * would wait for the wrong trucks.
 */
using System.Globalization;
using System.Text;
using Depot.Engine.Automation;
using Depot.Game.Loading;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Loading;

/// <summary>The level played by script, headless, through the README's script commands.</summary>
public class LoadingPlayTests
{
    private const ulong Seed = 5;

    /// <summary>The trucks in the order this seed draws them, read from the level's own log line.</summary>
    private static string[] Order()
    {
        var outcome = LevelRig.RunScript(LoadingScene.ShortName, "expect \"Truck order:\" 5", Seed);
        Assert.Equal(ExitCodes.Done, outcome.ExitCode);
        string line = outcome.Log.Last(l => l.StartsWith("Truck order: ", StringComparison.Ordinal));
        return line["Truck order: ".Length..].Split(", ");
    }

    /// <summary>The drag that throws a parcel into the bay, by where the parcel stands on the table.</summary>
    private static string Aim(string kind)
    {
        // Kinds 0, 1 and 2 become -1, 0 and 1, so the sideways drag is 300, 0 or -300 pixels,
        // always towards the middle. This matches LoadingRig.GoodAim for day one's parcels at x
        // -2, 0 and 2, and has to change with that layout.
        int at = Array.FindIndex(ParcelKind.All, k => k.Name == kind) - 1;
        return (-at * 300).ToString(CultureInfo.InvariantCulture) + " 300";
    }

    [Fact]
    public void A_script_loads_every_truck_and_moves_on_to_the_next_level()
    {
        var script = new StringBuilder("tap StartButton\n");
        foreach (string truck in Order())
        {
            // Cuts the ending off the truck's name to get the kind, which also names its parcel:
            // BlueTruck gives Blue and so BlueParcel.
            string kind = truck[..^"Truck".Length];
            script.Append($"expect \"{truck} at the bay\" 10\n");
            script.Append($"drag {kind}Parcel {Aim(kind)} 0.25\n");
            script.Append($"expect \"{kind}Parcel accepted by {truck}\" 3\n");
        }
        script.Append("expect shown LevelCompletePanel 8\ntap NextLevelButton\n");
        script.Append($"expect \"load scene {DepotGame.NextLevelAfter(LoadingScene.ShortName)}\" 3\n");

        var outcome = LevelRig.RunScript(LoadingScene.ShortName, script.ToString(), Seed);

        Assert.True(outcome.ExitCode == ExitCodes.Done, outcome.Message);
        Assert.DoesNotContain(outcome.Log, l => l.StartsWith("Miss ", StringComparison.Ordinal));
        Assert.DoesNotContain(outcome.Log, l => l.StartsWith("store " + LoadFirstLevel.SceneKey, StringComparison.Ordinal));
    }

    [Fact]
    public void A_script_misses_three_times_loses_and_plays_again()
    {
        string truck = Order()[0];
        var slow = new StringBuilder("tap StartButton\n");
        slow.Append($"expect \"{truck} at the bay\" 10\n");
        for (int miss = 1; miss <= 3; miss++)
        {
            // The same 300 pixels as a good throw, but over 1.2 seconds instead of 0.25, about 250
            // pixels a second against 1200, so it falls short whichever kind the truck wants.
            slow.Append("drag BlueParcel 0 300 1.2\n");
            slow.Append($"expect \"Miss {miss} of 3 on {truck}\" 5\n");
        }
        slow.Append("expect hidden TryCountImages 1\nexpect shown LevelFailedPanel 2\ntap RetryButton\n");
        slow.Append("expect \"Truck order:\" 3\nexpect shown StartPanel 2\n");

        var outcome = LevelRig.RunScript(LoadingScene.ShortName, slow.ToString(), Seed);

        Assert.True(outcome.ExitCode == ExitCodes.Done, outcome.Message);
        Assert.DoesNotContain(outcome.Log, l => l.Contains(" accepted by ", StringComparison.Ordinal));
    }
}
