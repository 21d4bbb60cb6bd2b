/*
 * Follows LevelFlow from waiting through playing to failed or complete, and checks that events,
 * log lines and cards agree at each change. Two tests call the flow directly in the crane level,
 * to pin down which calls count and which are ignored. The last brings about real failures in the
 * delivery, navigation and loading levels and reads the cause from the failed card and the log.
 * The flow and the UI manager are reached through static instances, so a rig must have loaded a
 * level first.
 */
using Depot.Engine;
using Depot.Game.Crane;
using Depot.Game.Delivery;
using Depot.Game.Navigation;
using Depot.Game.Shell;
using Depot.Game.Tests.Loading;

namespace Depot.Game.Tests.Shell;

/// <summary>A level's run through its flow: it starts once, ends once, and says why it failed, on its card and in one
/// log line, in every level that can fail.</summary>
public class FlowTests
{
    private static string CardLine(SceneObject panel) => ResultPanels.CauseOf(panel)!.Text;

    /// <summary>
    /// The title is looked up by the panel's own name with "Title" added, so renaming either object
    /// alone breaks this helper.
    /// </summary>
    private static string CardTitle(SceneObject panel) => panel.FindDescendant(panel.Name + "Title")!.Find<UiText>()!.Text;

    [Fact]
    public void The_start_card_starts_the_level_once_and_the_first_ending_is_the_only_one()
    {
        using var rig = new LevelRig(CraneScene.Entry);
        var flow = LevelFlow.instance!;
        var events = new List<string>();
        flow.Started += () => events.Add("started");
        flow.Completed += r => events.Add("completed");
        flow.Failed += c => events.Add("failed " + c);
        Assert.Equal(LevelState.Waiting, flow.State);
        Assert.False(rig.Shown(LevelKit.HintName), "the card says it all until the level starts");

        rig.Tap(LevelKit.StartButtonName);
        // The tap has already started the level, so this second call must do nothing; the event
        // list below holds "started" just once.
        flow.Start();
        Assert.False(rig.Shown(LevelKit.StartPanelName));
        Assert.True(rig.Shown(LevelKit.HintName));
        rig.Seconds(1f);
        // Only the first of these three endings may count. The later Complete and Fail must raise
        // no event, write no line and leave the cause on the card as it is.
        flow.Fail("Out of rope");
        flow.Complete();
        flow.Fail("Something else");
        rig.Step();

        Assert.Equal(new[] { "started", "failed Out of rope" }, events);
        Assert.Equal(1, rig.Count(LevelFlow.StartedLog));
        // Keeps the lines that begin with "Level " apart from the start line, which leaves exactly
        // the one ending.
        Assert.Equal(new[] { LevelFlow.FailedLog + "Out of rope" }, rig.Log.Recent.Where(l => l.StartsWith("Level ", StringComparison.Ordinal) && l != LevelFlow.StartedLog));
        var failed = UIManager.instance!.levelFailed!;
        Assert.True(failed.ActiveSelf);
        Assert.False(UIManager.instance.levelComplete!.ActiveSelf);
        Assert.Equal(("Level Failed", "Out of rope"), (CardTitle(failed), CardLine(failed)));
        Assert.Equal(LevelState.Failed, flow.State);
    }

    [Fact]
    public void A_failed_level_played_again_in_place_can_end_again_and_a_completed_one_carries_its_time_and_grade()
    {
        using var rig = new LevelRig(CraneScene.Entry);
        var flow = LevelFlow.instance!;
        int retried = 0;
        LevelResult? result = null;
        flow.Retried += () => retried++;
        flow.Completed += r => result = r;
        // Gives 5 for a run without mistakes, above the highest grade, so the 3 stars checked
        // below show that the flow limits the value.
        flow.grade = r => r.Mistakes == 0 ? 5 : 1; // held within 1 to 3
        rig.Key(Key.Enter);
        flow.Fail("First");
        // Playing again from a failure returns the flow to Playing, empties the cause and raises
        // Retried once, all in the same scene.
        flow.Again();
        Assert.Equal((LevelState.Playing, 1, ""), (flow.State, retried, flow.Cause));
        rig.Seconds(2f);
        flow.Complete(new LevelResult { Mistakes = 0 });
        flow.Again(); // over and complete: nothing to play again
        Assert.Equal(LevelState.Complete, flow.State);
        Assert.Equal(1, retried);
        Assert.NotNull(result);
        // The 2 s played after the retry come back as the result's time, though the result passed
        // to Complete set no seconds; the flow fills them in.
        Assert.InRange(result!.Seconds, 1.95f, 2.05f);
        Assert.Equal(3, result.Stars);
        Assert.True(rig.Shown(ResultPanels.LevelCompleteName));
        Assert.Equal(new[] { LevelFlow.StartedLog, LevelFlow.FailedLog + "First", LevelFlow.AgainLog, LevelFlow.CompleteLog },
            rig.Log.Recent.Where(l => l.StartsWith("Level ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The first word of each name is the level's short name, which the test splits off to load it.
    /// The rest picks the kind of failure.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "delivery car", TruckCollisionDetect.CrashCause },
        { "delivery red light", TruckCollisionDetect.RedLightCause },
        { "navigation obstacle", NavigationText.ObstacleCause },
        { "loading three misses", Depot.Game.Loading.LoadTruckController.ThreeMissesCause },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Every_failure_says_why_on_its_card_and_in_one_log_line(string how, string cause)
    {
        // The loading level needs its own rig with helpers for throwing parcels. The default case
        // below relies on this choice when it casts the rig.
        using var rig = how.StartsWith("loading", StringComparison.Ordinal) ? new LoadingRig() : new LevelRig(how.Split(' ')[0]);
        switch (how)
        {
            case "delivery car":
            case "delivery red light":
                rig.Tap(LevelKit.StartButtonName);
                // A bare object with the right tag and a collider stands in for the car or the
                // light. It is handed straight to the contact handler, so the result does not hang
                // on traffic or steering.
                var what = rig.Rt.CreateObject("Cause");
                what.Tag = how.EndsWith("car", StringComparison.Ordinal) ? TruckCollisionDetect.ObstacleTag : TruckCollisionDetect.TrafficLightTag;
                rig.Obj(DeliveryNames.Truck).Find<TruckCollisionDetect>()!.HandleContact(what.Attach<BoxCollider>());
                break;
            case "navigation obstacle":
                var crate = rig.Rt.CreateObject("Crate");
                crate.Tag = NavigationTruckCollision.ObstacleTag;
                rig.Obj(NavigationNames.Truck).Find<NavigationTruckCollision>()!.HandleContact(crate.Attach<BoxCollider>());
                break;
            default:
                var loading = (LoadingRig)rig;
                loading.StartAndWaitForTruck();
                var parcel = loading.KindAtBay().ParcelName;
                for (int miss = 1; miss <= 3; miss++)
                {
                    loading.SlowThrow(parcel);
                    // Each miss must be logged before the next parcel is thrown, so the three are
                    // counted one by one and a throw that fails to miss is named by its number.
                    Assert.True(rig.Until(() => rig.Logged($"Miss {miss} of 3"), 5f), $"miss {miss}");
                }
                break;
        }
        var flow = LevelFlow.instance!;
        // The failure may take some time to reach the flow, so up to 10 s are allowed, and one
        // more step is run before the card is read.
        Assert.True(rig.Until(() => flow.State == LevelState.Failed, 10f), how + " never failed");
        rig.Step();
        var card = rig.Rt.FindObject(ResultPanels.LevelFailedName)!;
        Assert.Equal((ResultPanels.FailedTitle, cause), (CardTitle(card), CardLine(card)));
        // Together with the next check this means one failure line in all, and that line carries
        // the expected cause.
        Assert.Single(rig.Log.Recent, l => l.StartsWith(LevelFlow.FailedLog, StringComparison.Ordinal));
        Assert.True(rig.Logged(LevelFlow.FailedLog + cause));
        Assert.Equal(0, rig.Rt.ErrorCount);
    }
}
