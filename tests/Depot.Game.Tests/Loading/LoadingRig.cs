using System.Numerics;
using Depot.Engine;
using Depot.Game.Loading;

namespace Depot.Game.Tests.Loading;

/// <summary>The loading level on the level rig, with the throws its tests make.</summary>
internal sealed class LoadingRig : LevelRig
{
    public LoadingRig(ulong seed = 1, int width = 1280, int height = 720, int day = 1)
        : base(LoadingScene.ShortName, seed, width: width, height: height, day: day)
    {
        Step(); // the level's scene start
    }

    public TruckSpawner Spawner => TruckSpawner.instance!;
    public LoadTruckSceneUI Ui => LoadTruckSceneUI.instance!;

    /// <summary>Presses start and waits until the first truck has opened at the bay.</summary>
    public LoadTruckController StartAndWaitForTruck()
    {
        Ui.StartGame();
        Assert.True(Until(() => Spawner.throwActive, 10f), "no truck arrived");
        return AtBay();
    }

    public LoadTruckController AtBay() => Spawner.activeTruck!.Find<LoadTruckController>()!;

    public ParcelKind KindAtBay() => ParcelKind.All.First(k => k.TypeId == AtBay().typeId);

    /// <summary>A drag from a parcel towards the bay that lands: up the screen, and inwards for the parcels at the sides.</summary>
    public static Vector2 GoodAim(SceneObject parcel) => new(-parcel.Position.X * 150f, 300f);

    /// <summary>Throws a parcel with a quick, well aimed flick of about 300 pixels.</summary>
    public void GoodThrow(string parcel, float seconds = 0.25f)
    {
        var aim = GoodAim(Obj(parcel));
        Drag(parcel, aim.X, aim.Y, seconds);
    }

    /// <summary>Throws a parcel so slowly that it falls short of the truck.</summary>
    public void SlowThrow(string parcel) => Drag(parcel, 0f, 300f, 1.2f);
}
