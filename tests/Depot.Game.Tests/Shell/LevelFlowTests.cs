/*
 * Tests how the game moves between scenes: resuming a saved level, completing, failing, and the
 * shared panels and fade. Game builds a small runtime whose entry scene is index 0 and whose
 * levels are 1 to 6, so a level's number is also its scene index. Building a scene fills _boot or
 * _managers, which the tests read afterwards. UIManager.instance is static and outlives a runtime,
 * so it is cleared around each test and between two runs within one.
 */
using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Shell;

public sealed class LevelFlowTests : IDisposable
{
    private const float Dt = 1 / 60f;
    /// <summary>
    /// A fresh folder name for each test instance, so saved games never meet. It only matters to
    /// the test that passes it to Game.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "depot-flow-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Managers in the order they were built, across scene loads; tests pick from the end with ^1
    /// and ^2.
    /// </summary>
    private readonly List<UIManager> _managers = new();
    /// <summary>
    /// Set when the entry scene is built, so scene 0 must be loaded before it is used.
    /// </summary>
    private LoadFirstLevel? _boot;

    public LevelFlowTests() => UIManager.instance = null;

    public void Dispose()
    {
        UIManager.instance = null;
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>An entry scene and six levels, each with its shared panels (level 3 has two managers).</summary>
    private Runtime Game(string? dataDir = null)
    {
        var rt = new Runtime(new RuntimeOptions { DataDirectory = dataDir, Log = new DebugLog { WriteToConsole = false } });
        rt.Scenes.Register(new SceneDefinition("entry", r => _boot = r.CreateObject("LoadFirstLevel").Attach<LoadFirstLevel>()));
        for (int i = 1; i <= 6; i++)
        {
            // The lambda runs at scene load, after the loop has ended. Capturing i itself would
            // give each level the value 7.
            int index = i;
            rt.Scenes.Register(new SceneDefinition("level" + i, r =>
            {
                _managers.Add(ResultPanels.Build(r, index + 1).Manager);
                if (index == 3) _managers.Add(ResultPanels.Build(r, index + 1).Manager);
            }));
        }
        return rt;
    }

    /// <summary>
    /// Two frames by default, so a scene asked for with Load is in place before a test looks at it.
    /// </summary>
    private static void Frames(Runtime rt, int n = 2)
    {
        for (int i = 0; i < n; i++) rt.Step(Dt);
    }

    /// <summary>Steps through the scene change asked for (its fade, the load) and the new scene's first frame.</summary>
    private static void Loaded(Runtime rt)
    {
        // The count is taken after the request and before the first step, so it has to be called
        // right after the action that asks for the change. It gives up after 60 steps, one second.
        int loads = rt.Scenes.LoadCount;
        for (int i = 0; i < 60 && rt.Scenes.LoadCount == loads; i++) rt.Step(Dt);
        Assert.True(rt.Scenes.LoadCount != loads, "no scene loaded within a second");
        rt.Step(Dt);
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(4, 4)]
    [InlineData(0, 1)]
    [InlineData(99, 1)]
    [InlineData(-3, 1)]
    public void Play_opens_the_saved_level_or_the_first_one(int? saved, int expected)
    {
        using var rt = Game();
        if (saved != null) rt.Store.SetInt(LoadFirstLevel.SceneKey, saved.Value);
        rt.Scenes.Load(0);
        Frames(rt, 2);
        _boot!.Open();
        Loaded(rt);
        Assert.Equal(expected, rt.Scenes.ActiveSceneIndex);
        // The saved number is kept as it is even when it can't be opened: with 99 saved, scene 1
        // opens while currentLevel and the store still say 99.
        Assert.Equal(saved ?? 1, _boot!.currentLevel);
        Assert.Equal(saved ?? 1, rt.Store.GetInt(LoadFirstLevel.SceneKey, 1));
    }

    [Fact]
    public void Level_complete_saves_the_next_index_and_a_restarted_game_resumes_there()
    {
        using (var rt = Game(_dir))
        {
            rt.Scenes.Load(0);
            Frames(rt, 2);
            _boot!.Open();
            Loaded(rt);
            Assert.Equal(1, rt.Scenes.ActiveSceneIndex);
            // Opening the first level by default writes nothing; only completing a level creates
            // the key.
            Assert.False(rt.Store.HasKey(LoadFirstLevel.SceneKey));
            UIManager.instance!.LevelCompletedButton(5);
            // Read before any further step, so the save must happen at the press and not after the
            // fade. The default of -1 tells a missing key from a saved one.
            Assert.Equal(5, rt.Store.GetInt(LoadFirstLevel.SceneKey, -1));
            Loaded(rt);
            Assert.Equal(5, rt.Scenes.ActiveSceneIndex);
        }
        // Stands in for a new process: the second runtime shares only the data folder with the
        // first.
        UIManager.instance = null;
        using (var again = Game(_dir))
        {
            again.Scenes.Load(0);
            Frames(again, 2);
            _boot!.Open();
            Loaded(again);
            Assert.Equal(5, again.Scenes.ActiveSceneIndex);
        }
    }

    [Fact]
    public void Level_failed_reloads_the_active_level_and_leaves_the_key_alone()
    {
        using var rt = Game();
        rt.Store.SetInt(LoadFirstLevel.SceneKey, 2);
        rt.Scenes.Load(4);
        Frames(rt);
        var before = UIManager.instance;
        before!.OpenCloseLevelFailed(true);
        before.LevelFailedButton();
        Loaded(rt);
        Assert.Equal(4, rt.Scenes.ActiveSceneIndex);
        Assert.Equal(2, rt.Store.GetInt(LoadFirstLevel.SceneKey, -1));
        // A new manager proves that the scene was built again and not just left open, and its
        // failed panel starts hidden.
        Assert.NotSame(before, UIManager.instance);
        Assert.False(UIManager.instance!.levelFailed!.ActiveSelf);
    }

    [Fact]
    public void Each_scene_reaches_its_own_manager_and_the_first_of_two_stays_registered()
    {
        using var rt = Game();
        rt.Scenes.Load(2);
        Frames(rt);
        var first = UIManager.instance;
        Assert.Same(_managers[^1], first);
        rt.Scenes.Load(3);
        Frames(rt);
        // Level 3 adds two managers, so ^2 is the one built first; the second must not take its
        // place.
        Assert.Same(_managers[^2], UIManager.instance);
        Assert.NotSame(first, UIManager.instance);
        Assert.True(UIManager.instance.IsLive());
    }

    [Fact]
    public void Opening_a_panel_twice_keeps_it_shown_and_closing_hides_it()
    {
        using var rt = Game();
        rt.Scenes.Load(1);
        Frames(rt);
        var ui = UIManager.instance!;
        ui.OpenCloseLevelComplete(true);
        ui.OpenCloseLevelComplete(true);
        Assert.True(ui.levelComplete!.ActiveSelf);
        ui.OpenCloseLevelComplete(false);
        Assert.False(ui.levelComplete.ActiveSelf);
    }

    [Fact]
    public void Close_fade_hides_the_overlay_a_quarter_second_later_and_not_after_a_scene_change()
    {
        using var rt = Game();
        rt.Scenes.Load(1);
        Frames(rt);
        var fade = UIManager.instance!.fade!;
        fade.Find<Fade>()!.CloseFade();
        for (int i = 0; i < 14; i++) rt.Step(Dt); // 0.233 s
        Assert.True(fade.ActiveSelf);
        for (int i = 0; i < 2; i++) rt.Step(Dt); // 0.267 s
        Assert.False(fade.ActiveSelf);

        rt.Scenes.Load(2);
        Frames(rt);
        var next = UIManager.instance!.fade!;
        next.Find<Fade>()!.CloseFade();
        // The scene changes before the quarter second is over. Thirty frames, half a second, then
        // give the old call time to fire, and it must neither hide the new overlay nor raise an
        // error.
        rt.Scenes.Load(3);
        Frames(rt, 30);
        Assert.True(UIManager.instance!.fade!.ActiveSelf);
        Assert.Equal(0, rt.ErrorCount);
    }

    [Fact]
    public void The_fade_plays_dark_and_clear_again_and_plays_once_more_on_a_second_call()
    {
        using var rt = Game();
        rt.Scenes.Load(1);
        Frames(rt);
        var ui = UIManager.instance!;
        var image = ui.fade!.Find<UiImage>()!;
        Assert.Equal(0, image.Color.A);
        // The second round begins with the overlay clear but still active, which shows that the
        // fade can restart without being switched off first.
        for (int round = 0; round < 2; round++)
        {
            ui.OpenFade();
            for (int i = 0; i < 45; i++) rt.Step(Dt); // 0.75 s: dark while the level resets at 1 s
            Assert.Equal(255, image.Color.A);
            for (int i = 0; i < 60; i++) rt.Step(Dt); // 1.75 s
            Assert.Equal(0, image.Color.A);
            Assert.True(ui.fade.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Next_level_after_a_scene_is_the_following_one_or_the_first_level_after_the_last(int index)
    {
        int count = DepotGame.BuildList.Count;
        // The scene after the last one is 1 and not 0, so play goes back to the first level and
        // skips the entry scene.
        Assert.Equal(index + 1 < count ? index + 1 : 1, DepotGame.NextLevelAfter(index));
        Assert.Equal(1, DepotGame.NextLevelAfter(count - 1));
        Assert.Equal(1, DepotGame.NextLevelAfter(count + 4));
    }
}
