/*
 * Builds the smallest working cargo line in code and gives tests the means to drive it. The
 * constructor creates the objects, wires them to the manager and runs one frame, so a test starts
 * with a parcel already on the box. Time passes only through the stepping helpers, at a fixed 1/60
 * s a frame. The controllers are reached through static instances, so these are reset both before
 * the build and on Dispose, and two fixtures must not be alive at once.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Game.CargoLine;
using Depot.Game.Shell;

namespace Depot.Game.Tests.CargoLine;

/// <summary>A bare line: five points along x, the box with its looks and barcode, the catalogue,
/// the line's UI objects and a camera rig. No stations unless a test adds them.</summary>
internal sealed class LineFixture : IDisposable
{
    public const float Dt = 1 / 60f;

    public readonly Runtime Rt;
    public readonly DebugLog Log = new() { WriteToConsole = false };
    public readonly CargoManager Manager;
    public readonly CargoBoxController Box;
    public readonly CargoInformation Info;
    public readonly CargoUIManager Ui;
    public readonly CameraController Cam;
    public readonly SceneObject[] Points = new SceneObject[5];
    public readonly SceneObject[] Views = new SceneObject[5];
    public readonly SceneObject Looks;
    public readonly SceneObject Barcode;
    public readonly Sprite FragileIcon = new("fragile", 2, 2), ExplosiveIcon = new("explosive", 2, 2), RadioactiveIcon = new("radioactive", 2, 2);

    /// <summary>Content entries: each allowed (tagged) or not, with its type; every one gets its own picture.</summary>
    /// <param name="devKeys">Whether the development key A works (it does in these tests unless one says otherwise).</param>
    public LineFixture(float spacing = 3f, float speed = 6f, bool devKeys = true, params (bool Allowed, CargoInformation.cargoType Type)[] catalogue)
    {
        // Has to come before any component is attached, so that none of them meets an instance
        // left over from an earlier test.
        ResetInstances();
        Rt = new Runtime(new RuntimeOptions { Log = Log, Seed = 7, DevKeys = devKeys });
        // With no entries given, the line gets one allowed Fragile parcel, which keeps the draw
        // predictable.
        if (catalogue.Length == 0) catalogue = new[] { (true, CargoInformation.cargoType.Fragile) };
        var cam = Rt.CreateObject("Camera");
        cam.Attach<Camera>();
        Cam = cam.Attach<CameraController>();
        Manager = Rt.CreateObject("CargoManager").Attach<CargoManager>();
        for (int i = 0; i < 5; i++)
        {
            Points[i] = Rt.CreateObject("Point" + i);
            // At the default spacing the points lie at x 0, 3, 6, 9 and 12. PressRig places its
            // head at x 9 to match the fourth, so changing the default would move the box away
            // from under it.
            Points[i].Position = new Vector3(i * spacing, 0, 0);
            Views[i] = Rt.CreateObject("View" + i);
            Views[i].Position = new Vector3(i * spacing, 2, -5);
        }
        var box = Rt.CreateObject("CargoBox");
        Box = box.Attach<CargoBoxController>();
        Box.speed = speed;
        Looks = box.CreateChild("BoxTypes");
        // Hidden from the start, so ShownLooks counts just the looks revealed later.
        for (int i = 0; i < 3; i++) Looks.CreateChild("Look" + i).Hide();
        Barcode = box.CreateChild("Barcode");
        Barcode.Hide();
        Info = box.CreateChild("Contents").Attach<CargoInformation>();
        // Whether a parcel is allowed is held twice, in the field and as a tag put on the content
        // when it is built. Both come from the same tuple and must agree.
        Info.cargos = catalogue.Select((c, i) => new Cargo
        {
            cargo = new Template("Content" + i, root => { if (c.Allowed) root.Tag = CargoInformation.AllowedTag; }),
            allowed = c.Allowed,
            type = c.Type,
            objectSprite = new Sprite("picture" + i, 2, 2),
        }).ToArray();
        Info.fragileSprite = FragileIcon;
        Info.explosiveSprite = ExplosiveIcon;
        Info.radioactiveSprite = RadioactiveIcon;

        var canvas = Rt.CreateObject("Canvas");
        Ui = canvas.Attach<CargoUIManager>();
        Ui.objectImgGo = canvas.CreateChild("ObjectImage");
        Ui.objectImg = Ui.objectImgGo.Attach<UiImage>();
        Ui.objectImgGo.Hide();
        Ui.sliderUI = canvas.CreateChild("PressGauge");
        Ui.pressFillImage = Ui.sliderUI.Attach<UiImage>();
        Ui.pressFillImage.FillAmount = 0f;
        Ui.sliderUI.Hide();
        Ui.startUI = canvas.CreateChild("StartPanel");
        Ui.levelCompletedUI = canvas.CreateChild("LevelCompletePanel");
        Ui.levelCompletedUI.Hide();
        LevelKit.OwnPanels(canvas.Attach<LevelFlow>(), Ui.OpenCloseLevelComplete);

        Manager.cargoPositions = Points;
        Manager.cameraPositions = Views;
        Manager.cargoBoxController = Box;
        Manager.cargoInformation = Info;
        Manager.boxTypeParent = Looks;
        Manager.barcode = Barcode;
        // The first frame runs only after all references are set, because it is the one in which
        // the manager puts out the first parcel.
        Rt.Step(Dt);
    }

    public static void ResetInstances() => LevelRig.ResetInstances();

    public Vector3 BoxPosition => Box.Object.Position;

    public void Step(int frames = 1, InputFrame input = default)
    {
        for (int i = 0; i < frames; i++) Rt.Step(Dt, input);
    }

    /// <summary>
    /// Rounds up to whole frames, so at least the requested time passes: 0.01 s still gives one
    /// frame, while 0 gives none.
    /// </summary>
    public void Seconds(float seconds) => Step((int)MathF.Ceiling(seconds / Dt));

    /// <summary>Steps until <paramref name="done"/> holds; the frames it took, or -1.</summary>
    public int Until(Func<bool> done, float maxSeconds = 20f)
    {
        // Turns the time limit into frames; the default 20 s is about 1200.
        int max = (int)(maxSeconds / Dt);
        for (int i = 1; i <= max; i++)
        {
            // Steps before it asks, so a condition that already holds returns 1, not 0.
            Rt.Step(Dt);
            if (done()) return i;
        }
        return -1;
    }

    public void PressKey(Key key)
    {
        // The key is down for this one frame only, since the other steps pass empty input by
        // default.
        var f = default(InputFrame);
        f.PressKey(key);
        Rt.Step(Dt, f);
    }

    /// <summary>Sends the box on and lets it arrive.</summary>
    public void SendAndArrive()
    {
        Manager.SendCargoNextPosition();
        // Proves that the box stands still, not that it moved: a refused order passes too, after
        // one frame. Tests that care also check the index.
        Assert.NotEqual(-1, Until(() => !Box.IsMoving));
    }

    /// <summary>
    /// Compares whole lines, so a longer message that merely contains the text is not counted.
    /// </summary>
    public int Count(string line) => Log.Recent.Count(l => l == line);

    public int ShownLooks => Enumerable.Range(0, Looks.ChildCount).Count(i => Looks.GetChild(i).ActiveSelf);

    public void Dispose()
    {
        // The runtime goes first, so the static instances are cleared only once nothing runs on
        // them any more.
        Rt.Dispose();
        ResetInstances();
    }
}
