using System.Numerics;
using System.Reflection;
using Depot.Engine;
using Depot.Engine.Automation;

namespace Depot.Game.Tests;

/// <summary>A level of the build list loaded headless as the game loads it, with a pointer and keys that act by name.
/// Every registered instance of the game's behaviours is cleared first, so nothing leaks from an earlier test.</summary>
public class LevelRig : IDisposable
{
    public const float Dt = 1 / 60f;

    public readonly Runtime Rt;
    public readonly DebugLog Log = new() { WriteToConsole = false, TraceEnabled = true };
    public readonly int SceneIndex;
    private Vector2 _pointer;
    private bool _held;

    public LevelRig(string shortName, ulong seed = 1, bool devKeys = false, int width = 1280, int height = 720, int day = 1)
        : this(null, shortName, seed, devKeys, width, height, day) { }

    /// <summary>A level that is not in the build list (the sample level), loaded after the build list's scenes.</summary>
    public LevelRig(LevelEntry level, ulong seed = 1, bool devKeys = false, int width = 1280, int height = 720)
        : this(level, level.ShortName, seed, devKeys, width, height, 1) { }

    private LevelRig(LevelEntry? extra, string shortName, ulong seed, bool devKeys, int width, int height, int day)
    {
        ResetInstances();
        Rt = DepotGame.Create(new RuntimeOptions { Seed = seed, Log = Log, DevKeys = devKeys, ScreenWidth = width, ScreenHeight = height });
        // The day the level is played on, as the saved progress gives it.
        if (day != Game.Shell.ProgressRecord.FirstDay) Rt.Store.SetInt(Game.Shell.ProgressRecord.DayKey, day);
        SceneIndex = extra == null ? DepotGame.IndexOf(shortName) : Register(Rt, extra);
        Assert.True(SceneIndex > 0, $"'{shortName}' is not a level of the build list");
        Rt.Scenes.Load(SceneIndex);
        Step();
    }

    /// <summary>The game as it is launched without <c>--scene</c>: the entry scene, with the title screen up.</summary>
    public static LevelRig Launched(string? dataDirectory = null, int width = 1280, int height = 720) => new(dataDirectory, width, height);

    private LevelRig(string? dataDirectory, int width, int height)
    {
        ResetInstances();
        Rt = DepotGame.Create(new RuntimeOptions { Seed = 1, Log = Log, DataDirectory = dataDirectory, ScreenWidth = width, ScreenHeight = height });
        DepotGame.Boot(Rt);
        Step(3);
    }

    private static int Register(Runtime rt, LevelEntry level)
    {
        rt.Scenes.Register(new SceneDefinition(level.Title, level.Build));
        return DepotGame.BuildList.Count;
    }

    /// <summary>A file of the repository, by its path from the repository's root.</summary>
    public static string RepoFile(string relativePath)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Depot.slnx"))) return Path.Combine(dir.FullName, relativePath);
        throw new FileNotFoundException("no Depot.slnx above " + AppContext.BaseDirectory);
    }

    /// <summary>The level's bench script, bench/scripts/SHORTNAME.script.</summary>
    /// <summary>Every level of the build list by its short name, as theory rows.</summary>
    public static TheoryData<string> ShortNames()
    {
        var rows = new TheoryData<string>();
        foreach (var level in DepotGame.Levels) rows.Add(level.ShortName);
        return rows;
    }

    public static string BenchScript(string shortName) => RepoFile(Path.Combine("bench", "scripts", shortName + ".script"));

    /// <summary>Clears the static <c>instance</c> field of every behaviour of the game.</summary>
    public static void ResetInstances()
    {
        foreach (var type in typeof(DepotGame).Assembly.GetTypes())
        {
            var field = type.GetField("instance", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static);
            if (field != null && !field.IsInitOnly && typeof(Behaviour).IsAssignableFrom(field.FieldType)) field.SetValue(null, null);
        }
    }

    /// <summary>The string constants of a level's names class: the names scripts rely on.</summary>
    public static IEnumerable<string> NamesOf(Type names) =>
        names.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!);

    // ---- time ----

    public void Step(int frames = 1, InputFrame input = default)
    {
        for (int i = 0; i < frames; i++) Rt.Step(Dt, input);
    }

    /// <summary>Lets <paramref name="seconds"/> of game time pass, the pointer held where it is if it is held.</summary>
    public void Seconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Dt - 1e-4f);
        for (int i = 0; i < frames; i++) Rt.Step(Dt, Idle());
    }

    /// <summary>Steps until <paramref name="done"/> holds (true), or until <paramref name="maxSeconds"/> have passed (false).</summary>
    public bool Until(Func<bool> done, float maxSeconds = 20f)
    {
        if (done()) return true;
        for (int i = 0; i < (int)(maxSeconds / Dt); i++)
        {
            Rt.Step(Dt, Idle());
            if (done()) return true;
        }
        return false;
    }

    /// <summary>Steps through the scene change under way (its fade out, then the load) and the new scene's first
    /// frame; false when no scene loads within <paramref name="maxSeconds"/>.</summary>
    public bool UntilLoaded(float maxSeconds = 1f)
    {
        int loads = Rt.Scenes.LoadCount;
        if (!Until(() => Rt.Scenes.LoadCount != loads, maxSeconds)) return false;
        Step();
        return true;
    }

    /// <summary>Where the pointer is now.</summary>
    public Vector2 Pointer => _pointer;

    private InputFrame Idle() => new() { Pointer = _pointer, PrimaryHeld = _held };

    // ---- finding things ----

    /// <summary>The first active object of that name.</summary>
    public SceneObject Obj(string name) => Rt.FindObject(name) ?? throw new InvalidOperationException("no active object " + name);

    /// <summary>Where a name is on screen: a shown UI element's centre, else an object's collider centre (or origin) through the camera.</summary>
    public Vector2 ScreenOf(string name)
    {
        if (Rt.Ui.TryFindShown(name, out var centre)) return centre;
        return ScreenOf(Obj(name));
    }

    public Vector2 ScreenOf(SceneObject o)
    {
        var collider = o.Find<Collider>();
        var at = collider != null ? o.Position + MathX.Rotate(o.Rotation, collider.Center) : o.Position;
        Assert.True(Rt.MainCamera != null && Rt.MainCamera.WorldToScreen(at, out _), o.Name + " is behind the camera");
        Rt.MainCamera!.WorldToScreen(at, out var px);
        return px;
    }

    public bool Shown(string name) => Rt.Ui.TryFindShown(name, out _) || Rt.FindObject(name) != null;

    // ---- pointer ----

    /// <summary>Press on the name, as a script's press does: once a scene change under way is over, and a card's
    /// button once it takes input.</summary>
    public void Down(string name)
    {
        if (Rt.Scenes.Changing) Assert.True(UntilLoaded(), "the scene change never ended");
        WaitUntilArmed(name);
        Down(ScreenOf(name));
    }

    private void WaitUntilArmed(string name)
    {
        if (!Rt.Ui.TryFindShown(name, out _, out var element) || element == null) return;
        UiButton? button = null;
        for (var o = element; o != null && button == null && o.Find<UiCanvas>() == null; o = o.Parent) button = o.Find<UiButton>();
        if (button == null) return;
        Assert.True(Until(() => button.IsArmed, 5f), name + " never took input");
    }

    public void Down(Vector2 at)
    {
        _pointer = at;
        _held = true;
        Rt.Step(Dt, new InputFrame { Pointer = at, PrimaryWentDown = true, PrimaryHeld = true });
    }

    public void Move(Vector2 to)
    {
        _pointer = to;
        Rt.Step(Dt, Idle());
    }

    /// <summary>Lets go, in a frame of <paramref name="dt"/> seconds (the engine takes a frame of none).</summary>
    public void Up(float dt = Dt)
    {
        _held = false;
        Rt.Step(dt, new InputFrame { Pointer = _pointer, PrimaryWentUp = true });
    }

    /// <summary>Press on the name and release in the next frame.</summary>
    public void Tap(string name)
    {
        Down(name);
        Up();
    }

    public void Tap(Vector2 at)
    {
        Down(at);
        Up();
    }

    public void Hold(string name, float seconds)
    {
        Down(name);
        Seconds(seconds);
        Up();
    }

    /// <summary>Press on the name, move by (dx, dy) pixels evenly over <paramref name="seconds"/>, release in the next frame.</summary>
    public void Drag(string name, float dx, float dy, float seconds) => Drag(ScreenOf(name), dx, dy, seconds);

    public void Drag(Vector2 from, float dx, float dy, float seconds)
    {
        Down(from);
        int frames = Math.Max(1, (int)MathF.Round(seconds / Dt));
        for (int i = 1; i <= frames; i++)
        {
            _pointer = from + new Vector2(dx, dy) * i / frames;
            Rt.Step(Dt, Idle());
        }
        Up();
    }

    // ---- keys ----

    /// <summary>A key tap: down in one frame, up in the next.</summary>
    public void Key(Key k)
    {
        var down = Idle();
        down.PressKey(k);
        Rt.Step(Dt, down);
        var up = Idle();
        up.ReleaseKey(k);
        Rt.Step(Dt, up);
    }

    public void HoldKey(Key k, float seconds)
    {
        var down = Idle();
        down.PressKey(k);
        Rt.Step(Dt, down);
        int frames = Math.Max(0, (int)MathF.Round(seconds / Dt) - 1);
        for (int i = 0; i < frames; i++)
        {
            var held = Idle();
            held.KeysHeld |= InputFrame.Bit(k);
            Rt.Step(Dt, held);
        }
        var up = Idle();
        up.ReleaseKey(k);
        Rt.Step(Dt, up);
    }

    // ---- the log ----

    public bool Logged(string text) => Log.Recent.Any(l => l.Contains(text, StringComparison.Ordinal));

    public int Count(string line) => Log.Recent.Count(l => l == line);

    public virtual void Dispose()
    {
        Rt.Dispose();
        ResetInstances();
        GC.SuppressFinalize(this);
    }

    // ---- scripts ----

    /// <summary>What a script run ended with, and what it logged.</summary>
    public sealed record ScriptOutcome(int ExitCode, string Message, IReadOnlyList<string> Log);

    /// <summary>Plays <paramref name="script"/> headless on the level as <c>depot --headless --scene NAME --script FILE</c> does:
    /// the entry scene starts up, the level opens in its place, the script drives it frame by frame.</summary>
    public static ScriptOutcome RunScript(string shortName, string script, ulong seed = 1, bool devKeys = false, double maxSeconds = 600, int day = 1) =>
        RunScript(null, shortName, script, seed, devKeys, maxSeconds, day);

    /// <summary>As <see cref="RunScript(string, string, ulong, bool, double)"/>, for a level not in the build list.</summary>
    public static ScriptOutcome RunScript(LevelEntry level, string script, ulong seed = 1, double maxSeconds = 600) =>
        RunScript(level, level.ShortName, script, seed, false, maxSeconds, 1);

    private static ScriptOutcome RunScript(LevelEntry? extra, string shortName, string script, ulong seed, bool devKeys, double maxSeconds, int day)
    {
        ResetInstances();
        var lines = new List<string>();
        var log = new DebugLog { WriteToConsole = false, TraceEnabled = true };
        log.AddListener(lines.Add);
        using var rt = DepotGame.Create(new RuntimeOptions { Seed = seed, Log = log, DevKeys = devKeys });
        int index = extra == null ? DepotGame.IndexOf(shortName) : Register(rt, extra);
        Assert.True(index > 0, $"'{shortName}' is not a level of the build list");
        if (day != Game.Shell.ProgressRecord.FirstDay) rt.Store.SetInt(Game.Shell.ProgressRecord.DayKey, day);
        DepotGame.Boot(rt);
        using var player = new ScriptPlayer(rt, ScriptParser.Parse(script));
        var loop = new HostLoop(rt, player, null) { MaxSeconds = maxSeconds, SceneOverride = index };
        var result = HeadlessHost.Drive(loop, Dt);
        ResetInstances();
        return new ScriptOutcome(result.ExitCode, result.Message, lines);
    }
}
