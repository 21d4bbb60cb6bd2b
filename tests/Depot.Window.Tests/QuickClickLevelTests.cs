using System.Diagnostics;
using System.Numerics;
using Depot.Engine;
using Depot.Game;
using Depot.Game.Shell;

namespace Depot.Window.Tests;

/// <summary>In every level, a click whose press and release reach the window back to back (xdotool with no pause)
/// counts: on the level's first button and on what it asks to be pressed in the scene or on its HUD. The workbench's
/// slots and the pause menu have their own test in <see cref="QuickClickTests"/>. A key sent with the click that
/// restarts a level reaches the level it opens.</summary>
public sealed class QuickClickLevelTests : IClassFixture<PrivateXDisplay>, IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(40);
    private const int Width = 1280, Height = 720;
    private readonly XDisplay _display;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "depot-level-clicks-" + Guid.NewGuid().ToString("N"));

    public QuickClickLevelTests(PrivateXDisplay display)
    {
        _display = display.X;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>One instant click: wait for <paramref name="Ready"/> in the log, click <paramref name="Target"/>
    /// (a shown UI element, else a scene object's collider), then <paramref name="Heard"/> must follow. A
    /// <paramref name="Flick"/> moves that many pixels up between the press and the release, all at once.</summary>
    public sealed record Click(string Ready, string Target, string Heard, float Flick = 0f);

    private static readonly Dictionary<string, Click[]> Plays = new()
    {
        ["delivery"] = new[] { Start(), new Click("Level started", "AccelerateButton", "press AccelerateButton") },
        ["cargo"] = new[] { Start(), new Click("show ObjectImage", "ApproveButton", "sound " + SoundNames.Approve) },
        ["navigation"] = new[] { new Click("Level started", "ZoomButton", "press ZoomButton") },
        ["loading"] = new[] { Start(), new Click("at the bay", "RedParcel", "sound " + SoundNames.Throw, Flick: 300f) },
        ["assembly"] = new[] { Start() },
        ["disassembly"] = new[] { Start(), new Click("Drill ready at Screw1", "Drill", "sound " + SoundNames.Drill) },
        ["placement"] = new[] { Start(), new Click("show RotateRightButton", "RotateRightButton", "sound " + SoundNames.Turn) },
    };

    private static Click Start() => new("startup presented", "StartButton", "press StartButton");

    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var level in DepotGame.Levels) data.Add(level.ShortName);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void An_instant_click_counts_in_every_level(string level)
    {
        Assert.True(Plays.TryGetValue(level, out var clicks), $"no clicks for '{level}'");
        var at = Targets(level, clicks!);
        if (_display.Name == null) Assert.Fail(_display.Problem);
        using var p = DepotProcess.Start(new[] { "--data-dir", Path.Combine(_dir, "data"), "--scene", level, "--seed", "1",
            "--size", $"{Width}x{Height}", "--trace", "--startup-times", "--max-seconds", "120" }, _display.Name);
        // past a card's opening, so nothing but the click decides
        Assert.True(p.WaitFor("startup presented", Timeout), "the window did not show the level:\n" + p.Output);
        Thread.Sleep(1000);
        for (int i = 0; i < clicks!.Length; i++)
        {
            var c = clicks[i];
            Assert.True(p.WaitFor(c.Ready, Timeout), $"never '{c.Ready}':\n" + p.Output);
            Thread.Sleep(300);
            var to = at[i];
            if (c.Flick == 0f) X("mousemove", $"{to.X:0}", $"{to.Y:0}", "click", "1");
            else X("mousemove", $"{to.X:0}", $"{to.Y:0}", "mousedown", "1", "mousemove", $"{to.X:0}", $"{to.Y - c.Flick:0}", "mouseup", "1");
            Assert.True(p.WaitFor(c.Heard, Timeout), $"{c.Target} did not take the click (no '{c.Heard}'):\n" + p.Output);
        }
        p.Signal("TERM");
        var run = p.Wait(Timeout);
        Assert.DoesNotContain("may be missed", run.Output);
    }

    /// <summary>A key sent with the instant click on RESTART LEVEL, back to back, goes into the fade out and reaches
    /// neither level; the next key, once the level has opened again, makes the truck hop from the start.</summary>
    [Fact]
    public void A_key_sent_with_the_click_that_restarts_the_level_goes_into_the_fade_and_the_next_steers_the_truck()
    {
        Vector2 restart;
        using (var rt = DepotGame.Create(new RuntimeOptions { Seed = 1, Log = new DebugLog { WriteToConsole = false }, ScreenWidth = Width, ScreenHeight = Height }))
        {
            rt.Scenes.Load(DepotGame.IndexOf("navigation"));
            for (int i = 0; i < 60; i++) rt.Step(1 / 60f, default);
            var esc = new InputFrame();
            esc.PressKey(Key.Escape);
            rt.Step(1 / 60f, esc);
            rt.Step(1 / 60f, new InputFrame { KeysWentUp = InputFrame.Bit(Key.Escape) });
            Assert.True(rt.Ui.TryFindShown(PauseMenuUi.RestartButtonName, out var c), "no restart button");
            restart = new Vector2(c.X, Height - c.Y);
        }
        if (_display.Name == null) Assert.Fail(_display.Problem);
        using var p = DepotProcess.Start(new[] { "--data-dir", Path.Combine(_dir, "data"), "--scene", "navigation", "--seed", "1",
            "--size", $"{Width}x{Height}", "--trace", "--startup-times", "--max-seconds", "120" }, _display.Name);
        Assert.True(p.WaitFor("startup presented", Timeout), "the window did not show the level:\n" + p.Output);
        Thread.Sleep(1000);
        X("key", "--delay", "0", "Escape");
        Assert.True(p.WaitFor("Paused", Timeout), "Esc was not heard:\n" + p.Output);
        Thread.Sleep(300);
        X("mousemove", $"{restart.X:0}", $"{restart.Y:0}", "click", "1", "key", "--delay", "0", "Right");
        Assert.True(p.WaitFor("load scene", Timeout), "RESTART LEVEL did not take the click:\n" + p.Output);
        string AfterLoad() => p.Output[p.Output.LastIndexOf("load scene", StringComparison.Ordinal)..];
        Thread.Sleep(1000);
        Assert.DoesNotContain("sound " + SoundNames.Hop, AfterLoad());
        X("key", "--delay", "0", "Right");
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (DateTime.UtcNow < until && !AfterLoad().Contains("sound " + SoundNames.Hop, StringComparison.Ordinal)) Thread.Sleep(50);
        p.Signal("TERM");
        var run = p.Wait(Timeout);
        Assert.Contains("sound " + SoundNames.Hop, run.Output[run.Output.LastIndexOf("load scene", StringComparison.Ordinal)..]);
    }

    /// <summary>Where each click lands in the window (top-left origin), from the level played headless with the same
    /// seed and the same clicks.</summary>
    private static List<Vector2> Targets(string level, Click[] clicks)
    {
        var log = new DebugLog { WriteToConsole = false, TraceEnabled = true };
        using var rt = DepotGame.Create(new RuntimeOptions { Seed = 1, Log = log, ScreenWidth = Width, ScreenHeight = Height });
        rt.Scenes.Load(DepotGame.IndexOf(level));
        void Frame(InputFrame input = default) => rt.Step(1 / 60f, input);
        for (int i = 0; i < 60; i++) Frame();
        var at = new List<Vector2>();
        foreach (var c in clicks)
        {
            for (int i = 0; i < 1200 && c.Ready != "startup presented" && !log.Recent.Any(l => l.Contains(c.Ready, StringComparison.Ordinal)); i++) Frame();
            for (int i = 0; i < 18; i++) Frame();
            Vector2 px;
            if (!rt.Ui.TryFindShown(c.Target, out px))
            {
                var o = rt.FindObject(c.Target) ?? throw new InvalidOperationException(c.Target + " is neither shown nor in the scene");
                var box = o.Find<Collider>();
                var centre = o.Position + (box != null ? MathX.Rotate(o.Rotation, box.Center) : Vector3.Zero);
                Assert.True(rt.MainCamera!.WorldToScreen(centre, out px), c.Target + " is behind the camera");
            }
            at.Add(new Vector2(px.X, Height - px.Y));
            var up = new Vector2(px.X, px.Y + c.Flick);
            int before = log.Recent.Count;
            Frame(new InputFrame { Pointer = px, PrimaryWentDown = true, PrimaryHeld = true });
            Frame(new InputFrame { Pointer = up, PrimaryWentUp = true });
            for (int i = 0; i < 30; i++) Frame();
            var after = log.Recent.Skip(before).ToList();
            Assert.True(after.Any(l => l.Contains(c.Heard, StringComparison.Ordinal)), $"headless, {c.Target} did not take a tap:\n" + string.Join("\n", after));
        }
        return at;
    }

    private void X(params string[] args) => XInput.Run(_display.Name!, args);
}
