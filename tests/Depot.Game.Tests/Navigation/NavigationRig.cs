using System.Numerics;
using Depot.Engine;
using Depot.Game.Navigation;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Navigation;

/// <summary>The navigation level loaded through the build list, headless, with one chosen layout (or the seed's),
/// and a player who presses keys and drags the pointer.</summary>
internal sealed class NavigationRig : IDisposable
{
    public const float Dt = 1 / 60f;
    public readonly Runtime Rt;
    public readonly DebugLog Log = new() { WriteToConsole = false };

    public NavigationRig(int? layout = null, ulong seed = 1)
    {
        ResetInstances();
        Rt = DepotGame.Create(new RuntimeOptions { Log = Log, Seed = seed });
        Rt.Scenes.Load(DepotGame.IndexOf(NavigationScene.ShortName));
        Rt.Step(Dt); // built, not yet started
        if (layout is int i) Manager.levels = new[] { Manager.levels[i] };
        Rt.Step(Dt);
    }

    public static void ResetInstances()
    {
        NavigationGameManager.instance = null;
        CameraController.instance = null;
        UIManager.instance = null;
    }

    public NavigationGameManager Manager => NavigationGameManager.instance!;
    public NavigationTruckController Truck => Manager.truckController!;
    public NavigationTruckCollision Referee => Truck.Object.Find<NavigationTruckCollision>()!;
    public CameraController Cam => CameraController.instance!;
    public ZoomButton Zoom => Obj(NavigationNames.ZoomButton).Find<ZoomButton>()!;
    public NavigationSwipeSign Sign => Truck.swipeSign!;
    public SceneObject LevelComplete => UIManager.instance!.levelComplete!;
    public SceneObject LevelFailed => UIManager.instance!.levelFailed!;

    public SceneObject Obj(string name) => Rt.FindObject(name) ?? throw new InvalidOperationException("no object " + name);

    public void Step(int frames = 1, InputFrame input = default)
    {
        for (int i = 0; i < frames; i++) Rt.Step(Dt, input);
    }

    public void Seconds(float s) => Step((int)MathF.Ceiling(s / Dt - 1e-3f));

    /// <summary>Frames until <paramref name="done"/>, or -1 when it never came.</summary>
    public int Until(Func<bool> done, float maxSeconds = 20f)
    {
        for (int i = 1; i <= (int)(maxSeconds / Dt); i++)
        {
            Rt.Step(Dt);
            if (done()) return i;
        }
        return -1;
    }

    /// <summary>Taps a key: down in one frame, up in the next.</summary>
    public void Key(Key k)
    {
        var down = default(InputFrame);
        down.PressKey(k);
        Rt.Step(Dt, down);
        var up = default(InputFrame);
        up.ReleaseKey(k);
        Rt.Step(Dt, up);
    }

    /// <summary>Presses at <paramref name="from"/>, moves evenly by <paramref name="delta"/> over a few frames, releases.</summary>
    public void Drag(Vector2 from, Vector2 delta, int frames = 6)
    {
        Step(1, new InputFrame { Pointer = from, PrimaryWentDown = true, PrimaryHeld = true });
        for (int f = 1; f < frames; f++)
            Step(1, new InputFrame { Pointer = from + delta * (f / (float)frames), PrimaryHeld = true });
        Step(1, new InputFrame { Pointer = from + delta, PrimaryWentUp = true });
    }

    public void Drag(Vector2 delta) => Drag(new Vector2(640, 300), delta);

    /// <summary>Waits for the truck to stand still (or for the attempt to end).</summary>
    public void Settle() => Assert.NotEqual(-1, Until(() => !Truck.IsMoving || Referee.HasOutcome));

    /// <summary>Drives with the keys, one hop (and whatever the truck does by itself) a key.</summary>
    public void Drive(params Key[] keys)
    {
        foreach (var k in keys)
        {
            Key(k);
            Settle();
        }
    }

    /// <summary>The flag the truck stands on, or null between flags.</summary>
    public string? FlagUnderTruck()
    {
        var at = Truck.Object.Position;
        foreach (var c in Manager.flagColliders)
            if (MathX.SamePosition(c.Object.Position, at)) return c.Object.Name;
        return null;
    }

    public Vector2 CentreOf(string uiName)
    {
        Assert.True(Rt.Ui.TryFindShown(uiName, out var centre), uiName + " is not shown");
        return centre;
    }

    public void Dispose()
    {
        Rt.Dispose();
        ResetInstances();
    }
}
