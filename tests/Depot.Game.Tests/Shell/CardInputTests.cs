using System.Numerics;
using Depot.Engine;
using Depot.Game.Crane;
using Depot.Game.Disassembly;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Shell;

/// <summary>The shared cards and their keys against a level that uses Space and the pointer (the crane) and one that
/// listens to Enter: what works a card never reaches the level, and a result card answers nothing in its first moment.</summary>
public class CardInputTests
{
    /// <summary>Writes every frame in which the level could see Space, Enter or the pointer's press.</summary>
    private sealed class Watcher : Behaviour
    {
        public readonly List<string> Seen = new();

        protected override void OnFrame()
        {
            foreach (var k in new[] { Key.Space, Key.Enter })
                if (Input.KeyWentDown(k) || Input.KeyHeld(k) || Input.KeyWentUp(k)) Seen.Add(k.ToString());
            if (Input.PrimaryWentDown || Input.PrimaryHeld || Input.PrimaryWentUp) Seen.Add("pointer");
        }
    }

    private static readonly LevelEntry Watched = new("Crane Drop", CraneScene.ShortName, rt =>
    {
        CraneScene.Build(rt);
        rt.CreateObject("Watcher").Attach<Watcher>();
    });

    private static Watcher WatcherOf(LevelRig rig) => rig.Obj("Watcher").Find<Watcher>()!;

    public static TheoryData<string, string> CardsAndPresses()
    {
        var data = new TheoryData<string, string>();
        foreach (var card in new[] { "start", "complete", "failed" })
            foreach (var press in new[] { "Space", "Enter", "click" })
                data.Add(card, press);
        return data;
    }

    /// <summary>Opens the card and waits until its button takes input; returns the button's name.</summary>
    private static string Open(LevelRig rig, string card)
    {
        if (card == "start") return LevelKit.StartButtonName;
        rig.Tap(LevelKit.StartButtonName);
        if (card == "complete") LevelFlow.instance!.Complete();
        else LevelFlow.instance!.Fail(CraneNames.MissCause);
        rig.Seconds(ResultPanels.ArmSeconds + 0.05f);
        return card == "complete" ? ResultPanels.NextLevelButtonName : ResultPanels.RetryButtonName;
    }

    /// <summary>Presses and holds for a few frames, then lets go: as a player does.</summary>
    private static void Press(LevelRig rig, string press, string button)
    {
        if (press == "click")
        {
            rig.Down(button);
            rig.Step(5, new InputFrame { Pointer = rig.Pointer, PrimaryHeld = true });
            rig.Up();
            return;
        }
        rig.HoldKey(press == "Space" ? Key.Space : Key.Enter, 0.1f);
    }

    [Theory]
    [MemberData(nameof(CardsAndPresses))]
    public void The_press_that_works_a_card_never_reaches_the_level(string card, string press)
    {
        using var rig = new LevelRig(Watched);
        var button = Open(rig, card);
        var watcher = WatcherOf(rig);
        watcher.Seen.Clear();
        int scene = rig.Rt.Scenes.ActiveSceneIndex;
        Press(rig, press, button);
        Assert.True(rig.Logged("press " + button), button + " was not pressed");
        Assert.Empty(watcher.Seen);
        if (card == "start")
        {
            Assert.Equal(LevelState.Playing, LevelFlow.instance!.State);
            rig.Seconds(0.5f);
            Assert.Empty(watcher.Seen);
            Assert.False(rig.Rt.FindObject(CraneNames.Crate)!.Position.Y < 1f, "the press that started the level dropped the crate");
        }
        else
        {
            Assert.True(rig.UntilLoaded());
            Assert.NotSame(watcher, rig.Rt.FindObject("Watcher")?.Find<Watcher>()); // the level left or started over
            Assert.Equal(card == "complete" ? DepotGame.NextLevelAfter(-1) : scene, rig.Rt.Scenes.ActiveSceneIndex);
        }
    }

    [Theory]
    [InlineData("complete", Key.Space)]
    [InlineData("complete", Key.Enter)]
    [InlineData("failed", Key.Space)]
    [InlineData("failed", Key.Enter)]
    public void A_result_card_answers_no_key_in_its_first_moment_nor_a_key_held_from_before_it(string card, Key key)
    {
        using var rig = new LevelRig(Watched);
        rig.Obj(LevelKit.StartPanelName).Hide(); // out of the way, the crate left hanging: nothing takes the key
        var held = new InputFrame();
        held.PressKey(key);
        rig.Rt.Step(LevelRig.Dt, held); // pressed for the level, before the card shows
        if (card == "complete") LevelFlow.instance!.Complete();
        else LevelFlow.instance!.Fail(CraneNames.MissCause);
        for (int i = 0; i < 40; i++) rig.Rt.Step(LevelRig.Dt, new InputFrame { KeysHeld = InputFrame.Bit(key) });
        var up = new InputFrame();
        up.ReleaseKey(key);
        rig.Rt.Step(LevelRig.Dt, up);
        rig.Step(2);
        var name = card == "complete" ? ResultPanels.LevelCompleteName : ResultPanels.LevelFailedName;
        Assert.True(rig.Shown(name), "a key held from before the card pressed it");

        // Mashing the key as a new card shows: nothing in its first moment, the card works once it has been up a while.
        var watcher = WatcherOf(rig);
        watcher.Seen.Clear();
        if (card == "complete") UIManager.instance!.OpenCloseLevelComplete(false);
        else UIManager.instance!.OpenCloseLevelFailed(false);
        rig.Step();
        if (card == "complete") UIManager.instance!.OpenCloseLevelComplete(true);
        else UIManager.instance!.OpenCloseLevelFailed(true);
        double shown = rig.Rt.Time.Time;
        int scene = rig.Rt.Scenes.ActiveSceneIndex;
        while (rig.Rt.Scenes.ActiveSceneIndex == scene && ReferenceEquals(rig.Rt.FindObject("Watcher")?.Find<Watcher>(), watcher)
               && rig.Rt.Time.Time - shown < 2)
            rig.Key(key);
        Assert.InRange(rig.Rt.Time.Time - shown, ResultPanels.ArmSeconds + SceneFadeOut.Seconds, ResultPanels.ArmSeconds + SceneFadeOut.Seconds + 0.1);
        Assert.Empty(watcher.Seen);
    }

    [Fact]
    public void Mashing_space_through_the_last_screw_never_leaves_the_disassembly_level_in_the_cards_first_moment()
    {
        using var rig = new LevelRig(DisassemblyScene.ShortName);
        var manager = DisassembleGameManager.instance!;
        rig.Key(Key.Space); // Space presses START; the drill never sees it
        Assert.Equal(LevelState.Playing, LevelFlow.instance!.State);
        for (int i = 0; i < DisassemblyDevices.ScrewCount; i++)
        {
            Assert.True(rig.Until(() => manager.drillController!.vibrateActive, 10f), $"screw {i + 1}");
            rig.HoldKey(Key.Space, 4f);
        }
        Assert.True(rig.Until(() => rig.Shown(DisassemblyNames.LevelCompletePanel), 10f));
        double shown = rig.Rt.Time.Time;
        int scene = rig.Rt.Scenes.ActiveSceneIndex;
        while (rig.Rt.Scenes.ActiveSceneIndex == scene && rig.Rt.Time.Time - shown < 2) rig.Key(Key.Space);
        Assert.InRange(rig.Rt.Time.Time - shown, ResultPanels.ArmSeconds + SceneFadeOut.Seconds, ResultPanels.ArmSeconds + SceneFadeOut.Seconds + 0.1);
        Assert.Equal(DepotGame.NextLevelAfter(DisassemblyScene.ShortName), rig.Rt.Scenes.ActiveSceneIndex);
    }

    /// <summary>The day's card after the last level: a key mashed from the complete card on answers nothing in its
    /// first moment, and the key that works NEXT DAY never starts the first level behind it.</summary>
    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void Mashing_a_key_through_the_days_card_waits_its_moment_and_never_starts_the_next_day(Key key)
    {
        string last = DepotGame.Levels.Last().ShortName;
        using var rig = new LevelRig(last);
        rig.Rt.Store.SetInt(ProgressRecord.SceneKey, DepotGame.IndexOf(last));
        rig.Rt.Scenes.Load(DepotGame.IndexOf(last));
        rig.Step(2);
        LevelFlow.instance!.Complete();
        rig.Seconds(ResultPanels.ArmSeconds + 0.1f);
        rig.Key(key); // FINISH DAY
        rig.Step();
        Assert.True(rig.Shown(DayCompleteCard.PanelName), "no day card");
        double shown = rig.Rt.Time.Time;
        int scene = rig.Rt.Scenes.ActiveSceneIndex;
        while (rig.Rt.Scenes.ActiveSceneIndex == scene && rig.Rt.Time.Time - shown < 2) rig.Key(key);
        Assert.InRange(rig.Rt.Time.Time - shown, ResultPanels.ArmSeconds + SceneFadeOut.Seconds, ResultPanels.ArmSeconds + SceneFadeOut.Seconds + 0.1);
        Assert.Equal(DepotGame.NextLevelAfter(-1), rig.Rt.Scenes.ActiveSceneIndex);
        Assert.Equal(1, rig.Count("Day 2 begins")); // the press mashed through the fade starts no second day
        rig.Step(5);
        Assert.Equal(LevelState.Waiting, LevelFlow.instance!.State);
    }
}
