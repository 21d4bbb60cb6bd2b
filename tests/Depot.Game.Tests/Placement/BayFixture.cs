using System.Numerics;
using Depot.Engine;
using Depot.Game.Placement;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Placement;

/// <summary>The placement level loaded as the game loads it, headless at a fixed frame time, with a pointer that
/// presses, drags and releases in screen pixels.</summary>
internal sealed class BayFixture : IDisposable
{
    public const float Dt = 1 / 60f;
    public readonly Runtime Rt;
    public readonly DebugLog Log = new() { WriteToConsole = false };
    public Vector2 Pointer;

    public BayFixture(ulong seed = 1, int width = 1280, int height = 720)
    {
        ResetInstances();
        Rt = DepotGame.Create(new RuntimeOptions { Log = Log, Seed = seed, ScreenWidth = width, ScreenHeight = height });
        Rt.Scenes.Load(DepotGame.IndexOf(PlacementScene.ShortName));
        Step(2);
    }

    public PlacementGameManager Manager => PlacementGameManager.instance!;
    public PlacementUIManager Ui => PlacementUIManager.instance!;
    public ObjectToBePlaced Current => Manager.currentObject!;
    public string Layout => Manager.currentLevel!.Object.Name;

    public SceneObject Obj(string name) => Rt.FindObject(name) ?? throw new InvalidOperationException("no object " + name);

    public void Step(int frames = 1, InputFrame input = default)
    {
        for (int i = 0; i < frames; i++) Rt.Step(Dt, input);
    }

    public void Seconds(float s) => Step((int)MathF.Ceiling(s / Dt));

    public bool Until(Func<bool> done, float maxSeconds = 10f)
    {
        for (int i = 0; i < (int)(maxSeconds / Dt); i++)
        {
            if (done()) return true;
            Rt.Step(Dt);
        }
        return done();
    }

    public void Start()
    {
        Tap(Rt.Ui.TryFindShown(LevelKitNames.StartButton, out var at) ? at : throw new InvalidOperationException("no start button"));
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        Assert.True(Rt.MainCamera!.WorldToScreen(world, out var px), world + " is behind the camera");
        return px;
    }

    /// <summary>The middle of the object's trigger volume on screen, where a press picks it.</summary>
    public Vector2 ScreenOf(SceneObject o) => ScreenOf(o.Position + MathX.Rotate(o.Rotation, o.Find<Collider>()!.Center));

    public void Down(Vector2 at)
    {
        Pointer = at;
        Step(1, new InputFrame { Pointer = at, PrimaryWentDown = true, PrimaryHeld = true });
    }

    public void MoveHeld(Vector2 to, int frames)
    {
        var from = Pointer;
        for (int i = 1; i <= frames; i++)
        {
            Pointer = Vector2.Lerp(from, to, i / (float)frames);
            Step(1, new InputFrame { Pointer = Pointer, PrimaryHeld = true });
        }
    }

    public void Up() => Step(1, new InputFrame { Pointer = Pointer, PrimaryWentUp = true });

    public void Tap(Vector2 at)
    {
        Down(at);
        Up();
    }

    /// <summary>Presses on the object, drags it to where <paramref name="world"/> shows on screen, and lets go.</summary>
    public void DragTo(SceneObject o, Vector3 world, int frames = 30)
    {
        Down(ScreenOf(o));
        MoveHeld(ScreenOf(world + (ScreenOffsetOf(o))), frames);
        Up();
    }

    private static Vector3 ScreenOffsetOf(SceneObject o) => MathX.Rotate(o.Rotation, o.Find<Collider>()!.Center);

    /// <summary>Taps a key; with <paramref name="pointerHeld"/> the pointer stays pressed meanwhile.</summary>
    public void Key(Key k, bool pointerHeld = false)
    {
        var down = new InputFrame { Pointer = Pointer, PrimaryHeld = pointerHeld };
        down.PressKey(k);
        Step(1, down);
        var up = new InputFrame { Pointer = Pointer, PrimaryHeld = pointerHeld };
        up.ReleaseKey(k);
        Step(1, up);
    }

    /// <summary>Turns the current object until its yaw agrees with <paramref name="yaw"/>, a quarter turn at a time with E.</summary>
    public void TurnTo(float yaw)
    {
        for (int i = 0; i < 4 && MathX.Angle(Current.Object.Rotation, MathX.Euler(0, yaw, 0)) >= 1f; i++)
        {
            Key(Engine.Key.E);
            Assert.True(Current.IsRotating, "E turned nothing: are the rotate buttons shown?");
            Assert.True(Until(() => !Current.IsRotating, 2f));
        }
    }

    /// <summary>The outlines of the drawn layout still waiting for their object, by name.</summary>
    public List<SceneObject> OpenOutlines(string kind)
    {
        var list = new List<SceneObject>();
        foreach (var o in Manager.currentLevel!.Object.Children)
            if (o.Name == PlacementNames.Outline(kind)) list.Add(o);
        return list;
    }

    /// <summary>Places the current object on a free outline of its kind, turned right.</summary>
    public void PlaceCurrent()
    {
        var obj = Current.Object;
        var outline = OpenOutlines(obj.Name)[0];
        Assert.True(Until(() => Current.canBeGrepped, 5f));
        TurnTo(MathX.ToEuler(outline.Rotation).Y);
        DragTo(obj, outline.Position);
    }

    /// <summary>A seed that draws the layout of this name.</summary>
    public static ulong SeedFor(string layout)
    {
        for (ulong seed = 1; seed < 64; seed++)
        {
            using var f = new BayFixture(seed);
            if (f.Layout == layout) return seed;
        }
        throw new InvalidOperationException("no seed draws " + layout);
    }

    public int Count(string line) => Log.Recent.Count(l => l == line);

    public static void ResetInstances()
    {
        PlacementGameManager.instance = null;
        PlacementUIManager.instance = null;
        UIManager.instance = null;
        CameraController.instance = null;
    }

    public void Dispose()
    {
        Rt.Dispose();
        ResetInstances();
    }
}

internal static class LevelKitNames
{
    public const string StartButton = "StartButton";
}
