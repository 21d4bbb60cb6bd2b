using System.Numerics;
using Depot.Engine;
using Depot.Game.CargoLine;
using Depot.Game.Shell;

namespace Depot.Game.Tests.CargoLine;

/// <summary>The whole cargo line scene, loaded as the game loads it, with a pointer that taps and holds on objects.</summary>
internal sealed class SceneFixture : IDisposable
{
    public const float Dt = 1 / 60f;
    public readonly Runtime Rt;
    public readonly DebugLog Log = new() { WriteToConsole = false };
    private Vector2 _pointer;

    public SceneFixture(ulong seed = 3)
    {
        LineFixture.ResetInstances();
        Rt = DepotGame.Create(new RuntimeOptions { Log = Log, Seed = seed, DevKeys = true });
        Rt.Scenes.Load(DepotGame.IndexOf(CargoLineScene.ShortName));
        Step(2);
    }

    public CargoManager Manager => CargoManager.instance!;
    public CameraController Cam => CameraController.instance!;

    public SceneObject Obj(string name) => Rt.FindObject(name) ?? throw new InvalidOperationException("no object " + name);

    public void Step(int frames = 1, InputFrame input = default)
    {
        for (int i = 0; i < frames; i++) Rt.Step(Dt, input);
    }

    public void Seconds(float s) => Step((int)MathF.Ceiling(s / Dt));

    public int Until(Func<bool> done, float maxSeconds = 20f)
    {
        for (int i = 1; i <= (int)(maxSeconds / Dt); i++)
        {
            Rt.Step(Dt);
            if (done()) return i;
        }
        return -1;
    }

    /// <summary>Starts the line and sends the box on with the key A until it stands at <paramref name="index"/> and the camera has arrived.</summary>
    public void BringBoxTo(int index)
    {
        var ui = CargoUIManager.instance!;
        if (ui.startUI!.ActiveSelf) ui.StartButton();
        while (Manager.currentPositionIndex < index)
        {
            var f = default(InputFrame);
            f.PressKey(Key.A);
            Rt.Step(Dt, f);
        }
        Assert.NotEqual(-1, Until(() => Manager.IsAt(index) && !Cam.IsGliding));
    }

    public Vector2 ScreenOf(SceneObject o)
    {
        Assert.True(Rt.MainCamera!.WorldToScreen(o.Position, out var px), o.Name + " is behind the camera");
        return px;
    }

    public void Down(SceneObject o)
    {
        _pointer = ScreenOf(o);
        Step(1, new InputFrame { Pointer = _pointer, PrimaryWentDown = true, PrimaryHeld = true });
    }

    public void Hold(int frames) => Step(frames, new InputFrame { Pointer = _pointer, PrimaryHeld = true });

    public void Up() => Step(1, new InputFrame { Pointer = _pointer, PrimaryWentUp = true });

    public void Tap(SceneObject o)
    {
        Down(o);
        Up();
    }

    public int Count(string line) => Log.Recent.Count(l => l == line);

    public void Dispose()
    {
        Rt.Dispose();
        LineFixture.ResetInstances();
    }
}
