using System.Numerics;
using Depot.Engine;
using Depot.Game.Navigation;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Navigation;

/// <summary>The navigation level through the level rig, with one chosen layout (or the seed's), and a player who
/// drives with keys and drags.</summary>
internal sealed class NavigationRig : LevelRig
{
    /// <summary>With <paramref name="watchOpening"/> the rig stops on the first frame, on the map; else it lets the
    /// opening glide play out untouched, so a test starts behind the truck with the controls on.</summary>
    public NavigationRig(int? layout = null, ulong seed = 1, bool watchOpening = false, int day = 1)
        : base(NavigationScene.ShortName, seed, day: day)
    {
        // Built, not yet started: the layout can still be chosen.
        if (layout is int i) Manager.levels = new[] { Manager.levels[i] };
        Step();
        if (!watchOpening) Assert.True(Until(() => Opening.IsOver, 5f), "the opening glide never ends");
    }

    public OpeningGlide Opening => Obj("OpeningGlide").Find<OpeningGlide>()!;

    public NavigationGameManager Manager => NavigationGameManager.instance!;
    public NavigationTruckController Truck => Manager.truckController!;
    public NavigationTruckCollision Referee => Truck.Object.Find<NavigationTruckCollision>()!;
    public CameraController Cam => CameraController.instance!;
    public ZoomButton Zoom => Obj(NavigationNames.ZoomButton).Find<ZoomButton>()!;
    public NavigationSwipeSign Sign => Truck.swipeSign!;
    public SceneObject LevelComplete => UIManager.instance!.levelComplete!;
    public SceneObject LevelFailed => UIManager.instance!.levelFailed!;

    /// <summary>Frames until <paramref name="done"/>, or -1 when it never came.</summary>
    public int Frames(Func<bool> done, float maxSeconds = 20f)
    {
        for (int i = 1; i <= (int)(maxSeconds / Dt); i++)
        {
            Step();
            if (done()) return i;
        }
        return -1;
    }

    /// <summary>A quick drag by <paramref name="delta"/> pixels from the middle of the screen.</summary>
    public void Drag(Vector2 delta) => Drag(new Vector2(640, 300), delta.X, delta.Y, 0.1f);

    /// <summary>Waits for the truck to stand still (or for the attempt to end).</summary>
    public void Settle() => Assert.True(Until(() => !Truck.IsMoving || Referee.HasOutcome));

    /// <summary>Drives with the keys, one hop (and whatever the truck does by itself) a key.</summary>
    public void Drive(params Key[] keys)
    {
        foreach (var k in keys)
        {
            Key(k);
            Settle();
        }
    }

    /// <summary>Puts the truck, waiting, on the flag in that column and row.</summary>
    public void PlaceTruckOn(int column, int row)
    {
        var flag = Obj(NavigationNames.Flag(column, row));
        Truck.Object.Position = flag.Position;
        Truck.currentFlag = flag.Find<FlagControl>();
        Manager.FlagControl();
        Step();
    }

    /// <summary>The flag the truck stands on, or null between flags.</summary>
    public string? FlagUnderTruck()
    {
        var at = Truck.Object.Position;
        foreach (var c in Manager.flagColliders)
            if (MathX.SamePosition(c.Object.Position, at)) return c.Object.Name;
        return null;
    }
}
