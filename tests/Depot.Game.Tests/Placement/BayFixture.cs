using System.Numerics;
using Depot.Engine;
using Depot.Game.Placement;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Placement;

/// <summary>The placement level on the level rig, with the helpers its tests share: the manager and UI, turning
/// the current object, and dragging it onto a point of the floor.</summary>
internal sealed class BayFixture : LevelRig
{
    public BayFixture(ulong seed = 1, int width = 1280, int height = 720, int day = 1)
        : base(PlacementNames.ShortName, seed, width: width, height: height, day: day)
    {
        Step();
    }

    public PlacementGameManager Manager => PlacementGameManager.instance!;
    public PlacementUIManager Ui => PlacementUIManager.instance!;
    public ObjectToBePlaced Current => Manager.currentObject!;
    public string Layout => Manager.currentLevel!.Object.Name;
    public DragAndDrop Pointing => Obj("DragAndDrop").Find<DragAndDrop>()!;

    public void Start() => Tap(LevelKit.StartButtonName);

    public Vector2 ScreenOf(Vector3 world)
    {
        Assert.True(Rt.MainCamera!.WorldToScreen(world, out var px), world + " is behind the camera");
        return px;
    }

    /// <summary>Moves the held pointer evenly to <paramref name="to"/> over <paramref name="frames"/> frames.</summary>
    public void MoveHeld(Vector2 to, int frames)
    {
        var from = Pointer;
        for (int i = 1; i <= frames; i++) Move(Vector2.Lerp(from, to, i / (float)frames));
    }

    /// <summary>Presses on the object, drags it to where <paramref name="world"/> shows on screen, and lets go.</summary>
    public void DragTo(SceneObject o, Vector3 world, int frames = 30)
    {
        var centre = MathX.Rotate(o.Rotation, o.Find<Collider>()!.Center);
        Down(ScreenOf(o));
        MoveHeld(ScreenOf(world + centre), frames);
        Up();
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

    /// <summary>The outlines of the drawn layout still waiting for their object.</summary>
    public List<SceneObject> OpenOutlines(string kind) =>
        Manager.currentLevel!.Object.Children.Where(o => o.Name == PlacementNames.Outline(kind)).ToList();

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
}
