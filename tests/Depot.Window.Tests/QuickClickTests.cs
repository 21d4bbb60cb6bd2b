using System.Diagnostics;
using System.Numerics;
using Depot.Engine;
using Depot.Game;
using Depot.Game.Assembly;
using Depot.Game.Shell;

namespace Depot.Window.Tests;

/// <summary>A private X server of its own, so real input sent to it never reaches a desktop the tests run on.</summary>
public sealed class PrivateXDisplay : IDisposable
{
    public XDisplay X { get; } = new(ownServer: true);
    public void Dispose() => X.Dispose();
}

/// <summary>Clicks whose press and release reach the window back to back, as tap-to-click touchpads and some mice
/// send them (xdotool with no pause between down and up), each count once: on buttons and on the scene, one after
/// another within a frame, and keys tapped as quickly.</summary>
public sealed class QuickClickTests : IClassFixture<PrivateXDisplay>, IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private const int Width = 1280, Height = 720;
    private readonly XDisplay _display;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "depot-clicks-" + Guid.NewGuid().ToString("N"));

    public QuickClickTests(PrivateXDisplay display)
    {
        _display = display.X;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Where the workbench's targets are in a 1280x720 window (top-left origin), from the level run
    /// headless with the window's seed.</summary>
    private static Dictionary<string, Vector2> Targets()
    {
        var at = new Dictionary<string, Vector2>();
        using var rt = DepotGame.Create(new RuntimeOptions { Seed = 1, Log = new DebugLog { WriteToConsole = false }, ScreenWidth = Width, ScreenHeight = Height });
        rt.Scenes.Load(DepotGame.IndexOf("assembly"));
        void Frame(InputFrame input = default) => rt.Step(1 / 60f, input);
        void Note(string name)
        {
            Assert.True(rt.Ui.TryFindShown(name, out var c), name + " is not shown");
            at[name] = new Vector2(c.X, Height - c.Y);
        }
        void Click(string name)
        {
            Frame(new InputFrame { Pointer = new Vector2(at[name].X, Height - at[name].Y), PrimaryWentDown = true, PrimaryHeld = true });
            Frame(new InputFrame { Pointer = new Vector2(at[name].X, Height - at[name].Y), PrimaryWentUp = true });
        }
        for (int i = 0; i < 60; i++) Frame();
        Note(LevelKit.StartButtonName);
        var slot = rt.FindObject(AssemblyNames.Slot(1))!;
        var box = slot.Find<Collider>()!;
        Assert.True(rt.MainCamera!.WorldToScreen(slot.Position + MathX.Rotate(slot.Rotation, box.Center), out var px));
        at[AssemblyNames.Slot(1)] = new Vector2(px.X, Height - px.Y);
        var esc = new InputFrame();
        esc.PressKey(Key.Escape);
        Frame(esc);
        Frame(new InputFrame { KeysWentUp = InputFrame.Bit(Key.Escape) });
        Note(PauseMenuUi.ResumeButtonName);
        Note(PauseMenuUi.LevelsButtonName);
        Click(PauseMenuUi.LevelsButtonName);
        Note(PauseMenuUi.BackButtonName);
        return at;
    }

    /// <summary>Starts the game on the level and waits for its window's first frame on the screen: input sent
    /// before the window is there goes nowhere.</summary>
    private DepotProcess.Running Start(string scene)
    {
        if (_display.Name == null) Assert.Fail(_display.Problem);
        var p = DepotProcess.Start(new[] { "--data-dir", Path.Combine(_dir, "data"), "--scene", scene, "--seed", "1",
            "--size", $"{Width}x{Height}", "--trace", "--startup-times", "--max-seconds", "120" }, _display.Name);
        if (!p.WaitFor("startup presented", Timeout))
        {
            p.Dispose();
            Assert.Fail("the window did not show the level:\n" + p.Output);
        }
        return p;
    }

    /// <summary>Runs xdotool on the private display.</summary>
    private void X(params string[] args) => XInput.Run(_display.Name!, args);

    [Fact]
    public void Keys_tapped_back_to_back_keep_their_order_so_a_key_right_after_the_menu_closes_steers()
    {
        using var p = Start("navigation");
        X("key", "--delay", "0", "Escape");
        Assert.True(p.WaitFor("Paused", Timeout), "Esc was not heard:\n" + p.Output);
        X("key", "--delay", "0", "Escape", "Right");
        Assert.True(p.WaitFor("Resumed", Timeout), "the second Esc was not heard:\n" + p.Output);
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (DateTime.UtcNow < until && !AfterResume(p.Output).Contains("sound " + SoundNames.Hop, StringComparison.Ordinal)) Thread.Sleep(50);
        p.Signal("TERM");
        var run = p.Wait(Timeout);
        Assert.True(AfterResume(run.Output).Contains("sound " + SoundNames.Hop, StringComparison.Ordinal), run.Output);
    }

    private static string AfterResume(string output) => output[(output.LastIndexOf("Resumed", StringComparison.Ordinal) + 1)..];

    [Fact]
    public void Instant_clicks_on_start_on_a_slot_and_on_the_pause_menu_each_count_once()
    {
        var at = Targets();
        using var p = Start("assembly");
        string[] Move(string name) => new[] { "mousemove", $"{at[name].X:0}", $"{at[name].Y:0}" };
        // a click with no pause between press and release
        string[] Click(string name) => Move(name).Concat(new[] { "click", "1" }).ToArray();
        int Count(string line) => p.Output.Split('\n').Count(l => l == line);
        bool Until(Func<bool> done)
        {
            var until = DateTime.UtcNow + Timeout;
            while (!done() && DateTime.UtcNow < until) Thread.Sleep(50);
            return done();
        }

        // past the start card's opening, so nothing but the click itself decides
        Thread.Sleep(1000);
        Assert.False(p.Output.Contains("may be missed", StringComparison.Ordinal), p.Output);
        X(Click(LevelKit.StartButtonName));
        Assert.True(p.WaitFor("show " + AssemblyNames.NextSlotPanel, Timeout), "START did not take the click:\n" + p.Output);
        Assert.Equal(1, Count("press " + LevelKit.StartButtonName));

        // three clicks on a slot back to back: each is a pick
        string slot = AssemblyNames.Slot(1);
        X(Click(slot).Concat(new[] { "click", "1", "click", "1" }).ToArray());
        Assert.True(Until(() => Count("sound " + SoundNames.SlotClick) >= 3), "the slot heard fewer than three clicks:\n" + p.Output);

        // a key tapped as quickly, then three buttons clicked one after another within a moment
        X("key", "--delay", "0", "Escape");
        Assert.True(p.WaitFor("Paused", Timeout), "Esc was not heard:\n" + p.Output);
        X(Click(PauseMenuUi.LevelsButtonName).Concat(Click(PauseMenuUi.BackButtonName)).Concat(Click(PauseMenuUi.ResumeButtonName)).ToArray());
        Assert.True(p.WaitFor("Resumed", Timeout), "the clicks on the menu were not all heard:\n" + p.Output);
        p.Signal("TERM");
        var run = p.Wait(Timeout);
        var presses = run.Output.Split('\n').Where(l => l.StartsWith("press ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[] { LevelKit.StartButtonName, PauseMenuUi.LevelsButtonName, PauseMenuUi.BackButtonName, PauseMenuUi.ResumeButtonName },
            presses.Select(l => l["press ".Length..]));
        Assert.Equal(3, Count("sound " + SoundNames.SlotClick));
    }
}
