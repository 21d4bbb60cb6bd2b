/*
 * Plays the game without a window to check what is stored as progress and what the cards and lists
 * show of it. A typical test opens a LevelRig, lets Reopen put values in the store and load the
 * level again, ends the level with Finish, then taps a card's button and reads the scene, the
 * store and the log. The settings file tests go through Boot instead, which writes real JSON to a
 * folder and presses PLAY. The game keeps its current flow and title screen in static instance
 * fields, so tests that run without a rig reset them first.
 */
using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Stars;

/// <summary>The progress record: the level reached only goes forward, stars only rise, the day ends after the last
/// level, and settings files old and new open the level CURRENT_SCENE_INDEX names.</summary>
public sealed class ProgressTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new object for each test case, so each gets its own folder name. The folder
    /// itself is made only by Boot.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "depot-progress-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Boot resets the static instances before its run but not after it, so the reset that follows
    /// it happens here.
    /// </summary>
    public void Dispose()
    {
        LevelRig.ResetInstances();
        // Tests that never call Boot leave no folder, and deleting a missing one would throw.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>The last level of the build list, where a day ends.</summary>
    private static string Last => DepotGame.Levels.Last().ShortName;
    /// <summary>
    /// An index into the scene list, in which the title screen also has a place, so it is not a
    /// position within DepotGame.Levels.
    /// </summary>
    private static int LastIndex => DepotGame.IndexOf(Last);

    /// <summary>
    /// The fallback of -1 tells a key that was never stored from a stored scene 0.
    /// </summary>
    private static int Saved(LevelRig rig) => rig.Rt.Store.GetInt(ProgressRecord.SceneKey, -1);

    /// <summary>Sets stored values, then opens <paramref name="shortName"/> afresh so its scene is built with them.</summary>
    private static void Reopen(LevelRig rig, string shortName, params (string Key, int Value)[] values)
    {
        // The rig's constructor has already opened a level with the store as it was, so the values
        // go in first and the scene is loaded a second time. The two frames let that load happen
        // before the test goes on.
        foreach (var (key, value) in values) rig.Rt.Store.SetInt(key, value);
        rig.Rt.Scenes.Load(DepotGame.IndexOf(shortName));
        rig.Step(2);
    }

    /// <summary>Completes the level in play as its own end would, and waits for its card to take a press.</summary>
    private static void Finish(LevelRig rig, LevelResult? result = null)
    {
        // A null result is passed on as it is, for tests that don't care about the mistakes made.
        // The extra 0.1 s takes the clock clearly past the arming time, since a tap before it
        // would not count.
        LevelFlow.instance!.Complete(result);
        rig.Seconds(ResultPanels.ArmSeconds + 0.1f);
    }

    /// <summary>
    /// Assembly is scene 5 and disassembly scene 6. With 7 stored, finishing assembly opens 6,
    /// which lies behind the level reached, so 7 must stay.
    /// </summary>
    [Fact]
    public void Replaying_an_earlier_level_from_the_list_leaves_the_level_reached_as_it_is()
    {
        using var rig = new LevelRig("delivery");
        Reopen(rig, "delivery", (ProgressRecord.SceneKey, 7));
        rig.Key(Key.Escape);
        rig.Tap(PauseMenuUi.LevelsButtonName);
        rig.Tap(PauseMenuUi.LevelButtonPrefix + "assembly");
        Assert.True(rig.UntilLoaded());
        Assert.Equal(DepotGame.IndexOf("assembly"), rig.Rt.Scenes.ActiveSceneIndex);
        Finish(rig);
        rig.Tap(ResultPanels.NextLevelButtonName);
        Assert.True(rig.UntilLoaded());
        Assert.Equal(DepotGame.IndexOf("disassembly"), rig.Rt.Scenes.ActiveSceneIndex);
        Assert.Equal(7, Saved(rig));
    }

    /// <summary>
    /// The saved value is the larger of the level reached and the level after the one played. With
    /// 3 reached, delivery leads to 2 and 3 stays; with 2 reached, assembly leads to 6, and 6 is
    /// saved although levels between were skipped.
    /// </summary>
    [Theory]
    [InlineData(1, "delivery", 2)]
    [InlineData(3, "navigation", 4)]
    [InlineData(3, "delivery", 3)]
    [InlineData(5, "assembly", 6)]
    [InlineData(2, "assembly", 6)]
    public void Next_level_saves_only_a_level_beyond_the_one_reached(int reached, string played, int saved)
    {
        using var rig = new LevelRig(played);
        Reopen(rig, played, (ProgressRecord.SceneKey, reached));
        Finish(rig);
        rig.Tap(ResultPanels.NextLevelButtonName);
        Assert.True(rig.UntilLoaded());
        // The scene opened follows the level played, not the saved value: in the third case scene
        // 2 opens while 3 stays stored.
        Assert.Equal(DepotGame.NextLevelAfter(played), rig.Rt.Scenes.ActiveSceneIndex);
        Assert.Equal(saved, Saved(rig));
    }

    /// <summary>
    /// The last level can be played from the list while the progress stands at 4. There is no next
    /// level then, and the day isn't over either, so the button must lead to scene 4 and leave both
    /// the progress and the day alone.
    /// </summary>
    [Fact]
    public void After_the_last_level_short_of_the_progress_the_button_goes_back_to_the_level_reached()
    {
        using var rig = new LevelRig(Last);
        Reopen(rig, Last, (ProgressRecord.SceneKey, 4));
        // Read before Finish, while the card is still hidden, so the label has to be right from
        // the moment the scene is built.
        Assert.Equal(ProgressRecord.ContinueLabel, Label(rig, ResultPanels.NextLevelButtonName));
        Finish(rig);
        Assert.False(LevelFlow.instance!.EndsDay);
        rig.Tap(ResultPanels.NextLevelButtonName);
        Assert.True(rig.UntilLoaded());
        Assert.Equal(4, rig.Rt.Scenes.ActiveSceneIndex);
        Assert.Equal(4, Saved(rig));
        Assert.Equal(ProgressRecord.FirstDay, ProgressRecord.Day(rig.Rt));
    }

    /// <summary>
    /// Runs a whole day's end on day 2: the last level's card, the day card with its total, then
    /// the first level on day 3.
    /// </summary>
    [Fact]
    public void Finishing_the_last_level_reached_ends_the_day_and_the_next_day_starts_at_the_first_level()
    {
        using var rig = new LevelRig(Last);
        // Cargo has 1 star today but a best of 3. The two differ so that the total below shows
        // which one is summed: only today's 1 may count.
        Reopen(rig, Last, (ProgressRecord.SceneKey, LastIndex), (ProgressRecord.DayKey, 2),
            (ProgressRecord.DayStarsKey("delivery"), 3), (ProgressRecord.DayStarsKey("cargo"), 1), (ProgressRecord.StarsKey("cargo"), 3));
        Assert.True(rig.Logged("Day 2"));
        Assert.Equal(ProgressRecord.FinishDayLabel, Label(rig, ResultPanels.NextLevelButtonName));
        var played = new LevelResult { Mistakes = 1 };
        // The level's own grade function gives the expected stars, so the test holds whatever rule
        // the last level uses for one mistake.
        int stars = LevelFlow.instance!.grade!(played);
        Finish(rig, played);
        Assert.True(LevelFlow.instance!.EndsDay);
        Assert.True(rig.Logged($"Stars {stars} of 3 on {Last} (best {stars})"));

        // This press opens the day card within the same scene, so one frame is enough and there is
        // no load to wait for.
        rig.Tap(ResultPanels.NextLevelButtonName);
        rig.Step();
        Assert.True(rig.Shown(DayCompleteCard.PanelName));
        Assert.False(rig.Shown(ResultPanels.LevelCompleteName));
        // Delivery's 3, cargo's 1 and the stars just earned make up the total; levels not played
        // today add nothing. The most possible is three for each level.
        Assert.True(rig.Logged($"Day 2 complete: {3 + 1 + stars} of {3 * DepotGame.Levels.Count()} stars"));
        Assert.True(rig.Logged("music " + MusicNames.DayComplete));
        Assert.Equal(LastIndex, rig.Rt.Scenes.ActiveSceneIndex);

        // The day card, too, has to be up for the arming time before it takes a press.
        rig.Seconds(ResultPanels.ArmSeconds + 0.1f);
        rig.Tap(DayCompleteCard.NextDayButtonName);
        Assert.True(rig.UntilLoaded());
        Assert.Equal(1, rig.Rt.Scenes.ActiveSceneIndex);
        Assert.Equal(1, Saved(rig));
        Assert.Equal(3, ProgressRecord.Day(rig.Rt));
        Assert.True(rig.Logged("Day 3"));
        // A new day clears the day's stars of every level, while the best stars are kept: cargo
        // still has its 3.
        foreach (var level in DepotGame.Levels) Assert.Equal(0, ProgressRecord.DayStars(rig.Rt.Store, level.ShortName));
        Assert.Equal(3, ProgressRecord.BestStars(rig.Rt.Store, "cargo"));
    }

    [Fact]
    public void After_the_last_level_next_level_never_wraps_to_level_one_unasked()
    {
        using var rig = new LevelRig(Last);
        Reopen(rig, Last, (ProgressRecord.SceneKey, LastIndex));
        Finish(rig);
        rig.Tap(ResultPanels.NextLevelButtonName);
        // Waits longer than the fade before a scene change, so a load started by mistake would
        // show in the checks below.
        rig.Seconds(SceneFadeOut.Seconds + 0.1f);
        Assert.Equal(LastIndex, rig.Rt.Scenes.ActiveSceneIndex);
        Assert.Equal(LastIndex, Saved(rig));
    }

    /// <summary>
    /// Each row lists the stars of successive plays and the best expected after them. For 1, 2, 1
    /// the best stays 2, and the last log line reads "Stars 1 of 3 on assembly (best 2)".
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 1 }, 3)]
    [InlineData(new[] { 1, 2, 1 }, 2)]
    [InlineData(new[] { 2, 3, 2 }, 3)]
    public void The_best_stars_of_a_level_never_fall(int[] plays, int best)
    {
        // The store gets a log of its own, so the lines collected below come only from
        // RecordStars.
        var store = new SettingsStore(new DebugLog { WriteToConsole = false });
        var log = new DebugLog { WriteToConsole = false };
        var lines = new List<string>();
        log.AddListener(lines.Add);
        foreach (int stars in plays) ProgressRecord.RecordStars(store, log, "assembly", stars);
        // The keys are spelled out here rather than built with StarsKey, so a change in their
        // form, which would lose the stars in existing settings files, fails the test.
        Assert.Equal(best, store.GetInt("STARS_ASSEMBLY", -1));
        Assert.Equal(best, store.GetInt("DAY_STARS_ASSEMBLY", -1));
        Assert.Equal($"Stars {plays[^1]} of 3 on assembly (best {best})", lines[^1]);
    }

    /// <summary>
    /// Five mistakes earn one star, below the stored best of 3, so the card has to tell this play
    /// and the best apart.
    /// </summary>
    [Fact]
    public void A_finished_level_keeps_its_stars_and_its_card_shows_them_and_the_best()
    {
        using var rig = new LevelRig("assembly");
        Reopen(rig, "assembly", (ProgressRecord.StarsKey("assembly"), 3));
        Finish(rig, new LevelResult { Mistakes = 5 });
        Assert.True(rig.Logged("Stars 1 of 3 on assembly (best 3)"));
        Assert.Equal(3, ProgressRecord.BestStars(rig.Rt.Store, "assembly"));
        // The stars appear one after another, so their colours are read only once the last has had
        // time to come in.
        rig.Seconds(2f);
        var stars = LevelFlowCardStars(rig);
        Assert.Equal(1, stars.Earned);
        Assert.Equal(LevelKit.StarGold, stars.stars[0].Color);
        Assert.Equal(LevelKit.StarGrey, stars.stars[1].Color);
        Assert.Equal("Best so far: 3 of 3", stars.best!.Text);
    }

    /// <summary>
    /// Looks the card up by name, so it works only after Finish, and throws on a null if the card
    /// has no stars.
    /// </summary>
    private static ResultStars LevelFlowCardStars(LevelRig rig) =>
        rig.Obj(ResultPanels.LevelCompleteName + "Card").Find<ResultStars>()!;

    [Fact]
    public void The_stars_come_in_one_by_one()
    {
        using var rig = new LevelRig("assembly");
        Finish(rig);
        var stars = LevelFlowCardStars(rig);
        // the card has been up for half a second: the first star in, the third not yet
        Assert.Equal(LevelKit.StarGold, stars.stars[0].Color);
        Assert.Equal(LevelKit.StarGrey, stars.stars[2].Color);
        // the best so far waits for the last star, so it never tells the result first
        Assert.False(rig.Shown(ResultStars.BestName));
        Assert.False(rig.Shown(ResultStars.RuleName));
        // By now all three stars are in; the size check also shows that each has settled at its
        // normal size.
        rig.Seconds(1.5f);
        Assert.All(stars.stars, s => Assert.Equal(LevelKit.StarGold, s.Color));
        Assert.All(stars.stars, s => Assert.Equal(ResultStars.StarSize, s.FontSize));
        Assert.True(rig.Shown(ResultStars.BestName));
    }

    /// <summary>
    /// The stored 5 is assembly's index, so the arrow and the outline belong on that row and
    /// cargo's row must have neither.
    /// </summary>
    [Fact]
    public void The_level_list_shows_the_best_stars_the_level_reached_and_the_day()
    {
        using var rig = new LevelRig("delivery");
        Reopen(rig, "delivery", (ProgressRecord.SceneKey, 5), (ProgressRecord.DayKey, 4), (ProgressRecord.StarsKey("cargo"), 2));
        rig.Key(Key.Escape);
        rig.Tap(PauseMenuUi.LevelsButtonName);
        Assert.Equal("Levels – Day 4", TextOf(rig, LevelList.PanelName + "Title"));
        Assert.True(rig.Shown(LevelListMarks.SavedMarkName));
        // The arrow and the row are compared as screen rectangles: the arrow's middle must lie
        // within the row's height, and its right edge may pass the row's left edge by at most 1.
        var mark = rig.Rt.Ui.ScreenRect(rig.Obj(LevelListMarks.SavedMarkName).Find<UiRect>()!);
        var row = rig.Rt.Ui.ScreenRect(rig.Obj(PauseMenuUi.LevelButtonPrefix + "assembly").Find<UiRect>()!);
        Assert.InRange(mark.Y + mark.H / 2f, row.Y, row.Y + row.H);
        Assert.True(mark.X + mark.W <= row.X + 1f, "the arrow stands left of the level reached");
        var cargo = rig.Obj(LevelListMarks.StarsPrefix + "cargo");
        // Children count from 0, so for two stars child 1 is the last gold one and child 2 the
        // first grey one.
        Assert.Equal(LevelKit.StarGold, cargo.GetChild(1).Find<UiText>()!.Color);
        Assert.Equal(LevelKit.StarGrey, cargo.GetChild(2).Find<UiText>()!.Color);
        var assembly = rig.Obj(PauseMenuUi.LevelButtonPrefix + "assembly").Find<UiImage>()!;
        Assert.True(assembly.OutlineWidth > 0, "the level reached is outlined");
        Assert.Equal(0, rig.Obj(PauseMenuUi.LevelButtonPrefix + "cargo").Find<UiImage>()!.OutlineWidth);
    }

    /// <summary>
    /// Tries the runtime's own lookup first and, if that gives no text, searches the whole tree.
    /// Cards not yet shown need the second way.
    /// </summary>
    private static string Label(LevelRig rig, string button) =>
        rig.Rt.FindObject(button + "Label")?.Find<UiText>()?.Text ?? FindInactive(rig, button + "Label");

    /// <summary>
    /// Walks down from each root and takes the first object of that name with a text. With no match
    /// it returns an empty string, so the caller's comparison fails and shows the text it expected.
    /// </summary>
    private static string FindInactive(LevelRig rig, string name)
    {
        foreach (var root in rig.Rt.Roots)
            if (root.FindDescendant(name)?.Find<UiText>() is UiText t) return t.Text;
        return "";
    }

    private static string TextOf(LevelRig rig, string name) => FindInactive(rig, name);

    /// <summary>
    /// Uses a bare runtime instead of a LevelRig, as the list is opened from the title screen. The
    /// values are stored before Boot so the first scene already finds them.
    /// </summary>
    [Fact]
    public void The_title_screen_list_shows_the_stars_too()
    {
        LevelRig.ResetInstances();
        using var rt = DepotGame.Create(new RuntimeOptions { Log = new DebugLog { WriteToConsole = false } });
        rt.Store.SetInt(ProgressRecord.StarsKey("navigation"), 3);
        rt.Store.SetInt(ProgressRecord.SceneKey, 3);
        DepotGame.Boot(rt);
        for (int i = 0; i < 3; i++) rt.Step(LevelRig.Dt);
        TitleScreen.instance!.ShowLevels(true);
        rt.Step(LevelRig.Dt);
        var stars = rt.FindObject(LevelListMarks.StarsPrefix + "navigation")!;
        Assert.All(Enumerable.Range(0, 3), s => Assert.Equal(LevelKit.StarGold, stars.GetChild(s).Find<UiText>()!.Color));
        Assert.NotNull(rt.FindObject(LevelListMarks.SavedMarkName));
        LevelRig.ResetInstances();
    }

    // ---- settings files ----

    /// <summary>Starts the game on this settings file and presses PLAY on the title screen.</summary>
    private List<string> Boot(string json)
    {
        // Returns the log lines of the run with "active N" added at the end, so callers can check
        // the scene and the messages in one list.
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, SettingsStore.FileName), json);
        LevelRig.ResetInstances();
        var lines = new List<string>();
        var log = new DebugLog { WriteToConsole = false };
        // The listener is attached before the game is created, so messages about bad values are
        // caught however early the file is read.
        log.AddListener(lines.Add);
        using var rt = DepotGame.Create(new RuntimeOptions { DataDirectory = _dir, Log = log });
        DepotGame.Boot(rt);
        for (int i = 0; i < 3; i++) rt.Step(LevelRig.Dt);
        TitleScreen.instance!.Play();
        // through PLAY's fade, until the level has loaded and run its first frame
        for (int i = 0; i < 60 && (rt.Scenes.Changing || rt.Scenes.ActiveSceneIndex == TitleScreen.SceneIndex); i++) rt.Step(LevelRig.Dt);
        rt.Step(LevelRig.Dt);
        lines.Add("active " + rt.Scenes.ActiveSceneIndex);
        return lines;
    }

    /// <summary>
    /// The other keys are missing from this file: the day must count as 1, and no "Saved ..."
    /// complaint may be logged for them.
    /// </summary>
    [Fact]
    public void An_old_settings_file_with_only_the_level_reached_opens_that_level_on_day_one()
    {
        var lines = Boot("{\"CURRENT_SCENE_INDEX\": 5}");
        Assert.Contains("active 5", lines);
        Assert.Contains("Day 1", lines);
        Assert.DoesNotContain(lines, l => l.StartsWith("Saved ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_written_now_is_opened_at_the_level_CURRENT_SCENE_INDEX_names()
    {
        var lines = Boot("{\"CURRENT_SCENE_INDEX\": 3, \"DAY\": 2, \"STARS_DELIVERY\": 3, \"DAY_STARS_DELIVERY\": 2}");
        Assert.Contains("active 3", lines);
        Assert.Contains("Day 2", lines);
    }

    /// <summary>
    /// One bad value must not spoil the rest: scene 2 is still opened, the day falls back to 1, and
    /// each refused value has a log line with its key and number.
    /// </summary>
    [Fact]
    public void Hostile_progress_values_are_named_and_ignored()
    {
        var lines = Boot("{\"CURRENT_SCENE_INDEX\": 2, \"DAY\": -4, \"STARS_CARGO\": 9, \"DAY_STARS_LOADING\": -1}");
        Assert.Contains("active 2", lines);
        Assert.Contains("Day 1", lines);
        Assert.Contains(lines, l => l.StartsWith("Saved DAY -4 is not a day", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Saved STARS_CARGO 9 is not 0 to 3 stars", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Saved DAY_STARS_LOADING -1 is not 0 to 3 stars", StringComparison.Ordinal));
    }
}
