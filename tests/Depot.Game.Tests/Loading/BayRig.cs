using System.Numerics;
using System.Reflection;
using Depot.Engine;
using Depot.Game.Loading;

namespace Depot.Game.Tests.Loading;

/// <summary>The loading level loaded headless through the build list, with a pointer that presses, drags and lets go.</summary>
internal sealed class BayRig : IDisposable
{
    public const float Dt = 1 / 60f;
    public readonly Runtime Rt;
    public readonly DebugLog Log = new() { WriteToConsole = false, TraceEnabled = true };
    private Vector2 _pointer;
    private bool _held;

    public BayRig(ulong seed = 1, int width = 1280, int height = 720)
    {
        ResetInstances();
        Rt = DepotGame.Create(new RuntimeOptions { Seed = seed, Log = Log, ScreenWidth = width, ScreenHeight = height });
        Rt.Scenes.Load(DepotGame.IndexOf(LoadingScene.ShortName));
        Step(2);
    }

    public static void ResetInstances()
    {
        foreach (var type in typeof(DepotGame).Assembly.GetTypes())
        {
            var field = type.GetField("instance", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static);
            if (field != null && !field.IsInitOnly && typeof(Behaviour).IsAssignableFrom(field.FieldType)) field.SetValue(null, null);
        }
    }

    public TruckSpawner Spawner => TruckSpawner.instance!;
    public LoadTruckSceneUI Ui => LoadTruckSceneUI.instance!;

    public void Step(int frames = 1, InputFrame input = default)
    {
        for (int i = 0; i < frames; i++) Rt.Step(Dt, input);
    }

    public void Seconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Dt - 1e-4f);
        for (int i = 0; i < frames; i++) Rt.Step(Dt, new InputFrame { Pointer = _pointer, PrimaryHeld = _held });
    }

    public bool Until(Func<bool> done, float maxSeconds = 20f)
    {
        if (done()) return true;
        for (int i = 0; i < (int)(maxSeconds / Dt); i++)
        {
            Seconds(Dt);
            if (done()) return true;
        }
        return false;
    }

    public SceneObject Obj(string name) => Rt.FindObject(name) ?? throw new InvalidOperationException("no active object " + name);

    public Vector2 ScreenOf(SceneObject o)
    {
        Assert.True(Rt.MainCamera!.WorldToScreen(o.Position, out var px), o.Name + " is behind the camera");
        return px;
    }

    public void Down(Vector2 at)
    {
        _pointer = at;
        _held = true;
        Step(1, new InputFrame { Pointer = at, PrimaryWentDown = true, PrimaryHeld = true });
    }

    public void MoveTo(Vector2 at) => _pointer = at;

    public void Up()
    {
        _held = false;
        Step(1, new InputFrame { Pointer = _pointer, PrimaryWentUp = true });
    }

    /// <summary>Presses on <paramref name="name"/>, moves evenly by (dx, dy) pixels over <paramref name="seconds"/> and lets go.</summary>
    public void Drag(string name, float dx, float dy, float seconds)
    {
        var from = ScreenOf(Obj(name));
        Down(from);
        int frames = Math.Max(1, (int)MathF.Round(seconds / Dt));
        for (int i = 1; i <= frames; i++)
        {
            _pointer = from + new Vector2(dx, dy) * (i / (float)frames);
            Step(1, new InputFrame { Pointer = _pointer, PrimaryHeld = true });
        }
        Up();
    }

    /// <summary>Presses start and waits until the first truck has opened at the bay.</summary>
    public LoadTruckController StartAndWaitForTruck()
    {
        Ui.StartGame();
        Assert.True(Until(() => Spawner.throwActive, 10f), "no truck arrived");
        return Spawner.activeTruck!.Find<LoadTruckController>()!;
    }

    /// <summary>A drag from a parcel towards the bay that lands: up the screen, and inwards for the parcels at the sides.</summary>
    public static Vector2 GoodAim(SceneObject parcel) => new(-parcel.Position.X * 110f, 300f);

    /// <summary>Throws the parcel of the kind at the bay with a quick, well aimed flick.</summary>
    public void GoodThrow(string parcel, float seconds = 0.25f)
    {
        var aim = GoodAim(Obj(parcel));
        Drag(parcel, aim.X, aim.Y, seconds);
    }

    /// <summary>Throws a parcel so slowly that it falls short of the truck.</summary>
    public void SlowThrow(string parcel) => Drag(parcel, 0f, 300f, 1.2f);

    public ParcelKind KindAtBay() => ParcelKind.All.First(k => k.TypeId == Spawner.activeTruck!.Find<LoadTruckController>()!.typeId);

    public bool Logged(string text) => Log.Recent.Any(l => l.Contains(text, StringComparison.Ordinal));

    public int Count(string line) => Log.Recent.Count(l => l == line);

    public void Dispose()
    {
        Rt.Dispose();
        ResetInstances();
    }
}
