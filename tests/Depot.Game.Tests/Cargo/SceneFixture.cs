using System.Numerics;
using Depot.Engine;
using Depot.Game.CargoLine;
using Depot.Game.Shell;

namespace Depot.Game.Tests.CargoLine;

/// <summary>The whole cargo line scene, loaded as the game loads it, with a pointer that taps and holds on objects.</summary>
internal sealed class SceneFixture : LevelRig
{
    public SceneFixture(ulong seed = 3) : base(CargoLineScene.ShortName, seed, devKeys: true)
    {
        Step(1);
    }

    public CargoManager Manager => CargoManager.instance!;
    public CameraController Cam => CameraController.instance!;

    /// <summary>Starts the line and sends the box on with the key A until it stands at <paramref name="index"/> and the camera has arrived.</summary>
    public void BringBoxTo(int index)
    {
        var ui = CargoUIManager.instance!;
        if (ui.startUI!.ActiveSelf) ui.StartButton();
        Bounded.While(() => Manager.currentPositionIndex < index, () =>
        {
            var f = default(InputFrame);
            f.PressKey(Engine.Key.A);
            Rt.Step(Dt, f);
        }, (int)(30 / Dt), $"the box sent on to station {index}");
        Assert.True(Until(() => Manager.IsAt(index) && !Cam.IsGliding));
    }

    /// <summary>Where the object's origin is on screen: the line's tests aim at origins.</summary>
    public new Vector2 ScreenOf(SceneObject o)
    {
        Assert.True(Rt.MainCamera!.WorldToScreen(o.Position, out var px), o.Name + " is behind the camera");
        return px;
    }

    public void Down(SceneObject o) => Down(ScreenOf(o));

    public void Hold(int frames) => Step(frames, new InputFrame { Pointer = Pointer, PrimaryHeld = true });

    public void Tap(SceneObject o)
    {
        Down(o);
        Up();
    }
}
