/*
 * Builds a small disassembly scene in code and drives it frame by frame for tests. The constructor
 * clears the game's static instances, creates a runtime, assembles and wires the objects inside
 * Rt.Build, then runs one frame. A test normally calls StartAndReachFirstScrew next and goes on
 * with the stepping helpers, which pass the trigger state anew on each frame because the fixture
 * remembers none. The static builders make device variants to hand to the constructor, including
 * malformed ones. Dispose has to run at the end, since the behaviours' instances are static and
 * would reach into the next test.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Game.Disassembly;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Disassembly;

/// <summary>A bare workbench: camera rig, shared panels, heat bar, drill, box, bin and one device built by the test,
/// stepped at a fixed 60 frames per second with the trigger held or not.</summary>
internal sealed class WorkbenchFixture : IDisposable
{
    public const float Dt = 1 / 60f;
    public readonly Runtime Rt;
    public readonly DebugLog Log = new() { WriteToConsole = false };
    /// <summary>
    /// Log lines paired with the game time at which they were written; FirstAt reads them.
    /// </summary>
    public readonly List<(double At, string Line)> Lines = new();
    /// <summary>
    /// This and the fields below marked null! are filled inside the Rt.Build callback, where the
    /// compiler cannot see a constructor assignment.
    /// </summary>
    public DisassembleGameManager Manager = null!;
    public DrillController Drill = null!;
    public DisassembleGameUI Ui = null!;
    public CameraController Cam = null!;
    public Animator Box = null!;
    public SceneObject Bin = null!, EndView = null!, Park = null!, HeatBar = null!, StartPanel = null!, Hint = null!;
    public UiButton StartButton = null!;
    public ResultPanels.Set Panels = null!;
    public readonly List<SceneObject> Devices = new();

    /// <summary><paramref name="devices"/> builds each candidate under the given device object and returns its parts holder.</summary>
    public WorkbenchFixture(ulong seed = 1, params Func<SceneObject, SceneObject>[] devices)
    {
        // Has to come before the runtime exists, so that no behaviour built here meets an instance
        // left by an earlier test.
        ResetInstances();
        Rt = new Runtime(new RuntimeOptions { Log = Log, Seed = seed });
        // Added only after Rt is assigned, because the listener reads Rt.Time; lines written while
        // the runtime is being constructed are therefore not in Lines.
        Log.AddListener(l => Lines.Add((Rt.Time.Time, l)));
        if (devices.Length == 0) devices = new[] { Standard };
        Rt.Build(() =>
        {
            var camObj = Rt.CreateObject("Camera");
            // From (0, 3, -4) the direction (0, -3, 4) leads straight through the world origin.
            camObj.SetPositionAndRotation(new Vector3(0, 3, -4), SceneObject.LookRotation(new Vector3(0, -3, 4), MathX.Up));
            camObj.Attach<Camera>();
            Cam = camObj.Attach<CameraController>();
            Panels = ResultPanels.Build(Rt, 1);

            var canvas = SceneKit.Canvas(Rt, "Canvas");
            Ui = canvas.Attach<DisassembleGameUI>();
            StartPanel = SceneKit.Stretch(canvas, "StartPanel");
            StartButton = SceneKit.Button(StartPanel, "StartButton", "START", new(0.5f, 0.5f), Vector2.Zero, new(200, 80), Color.White);
            StartButton.Click += Ui.DisassembleStartButtonMethod;
            HeatBar = SceneKit.Element(canvas, "HeatBar", new(0.5f, 0f), new(0, 60), new(400, 40));
            var fill = SceneKit.Image(SceneKit.Stretch(HeatBar, "HeatFill"), Color.White);
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = 0f;
            HeatBar.Hide();
            Hint = SceneKit.Element(canvas, "Hint", new(0.5f, 1f), new(0, -40), new(400, 40));
            Hint.Hide();
            Ui.disassembleStartButton = StartPanel;
            Ui.startButton = StartButton;
            Ui.slider = HeatBar;
            Ui.fillImage = fill;
            Ui.hint = Hint;
            Ui.levelComplete = Panels.LevelComplete;

            var drillObj = Rt.CreateObject("Drill");
            drillObj.Position = new Vector3(2, 1, 0);
            Drill = drillObj.Attach<DrillController>();
            Drill.meshTransform = drillObj.CreateChild("DrillBody");
            Drill.smoke = drillObj.CreateChild("Smoke");
            Drill.smoke.Hide();
            Drill.frequency = DisassemblyScene.DrillFrequency;
            Drill.magnitude = DisassemblyScene.DrillMagnitude;

            var boxObj = Rt.CreateObject("Box");
            Box = boxObj.Attach<Animator>();
            // Both clips run a track that discards its value, so the animator has an Open and a
            // Close to play while the box itself does not move.
            Box.AddClip("Open", new AnimationClip("Open").Track(_ => { }, (0f, 0f), (1f, 1f)));
            Box.AddClip("Close", new AnimationClip("Close").Track(_ => { }, (0f, 0f), (1f, 1f)));
            Bin = SceneKit.Empty(Rt, "Bin", null, new Vector3(-3, 0, 0));
            EndView = SceneKit.Empty(Rt, "EndView", null, new Vector3(0, 5, -6));
            Park = SceneKit.Empty(Rt, "DrillPark", null, new Vector3(3, 2, 0));

            Manager = Rt.CreateObject("Manager").Attach<DisassembleGameManager>();
            Manager.drillController = Drill;
            Manager.jumpPosition = Bin;
            Manager.endPos = EndView;
            Manager.boxAnimator = Box;
            Manager.drillPark = Park;
            var list = new List<ObjectToBeDisassemble?>();
            for (int i = 0; i < devices.Length; i++)
            {
                var device = Rt.CreateObject("Device" + i);
                var o = device.Attach<ObjectToBeDisassemble>();
                // The builder receives the device and returns the holder of its parts, which need
                // not be the device itself. Devices and Manager.objects keep the order of the
                // builders, so an index means the same device in both.
                o.partParent = devices[i](device);
                device.Hide();
                Devices.Add(device);
                list.Add(o);
            }
            Manager.objects = list.ToArray();
        });
        // One frame without input passes before the test gets the fixture, so tests never see the
        // scene at frame zero.
        Step();
    }

    /// <summary>Part0 without screws; Part1 with Screw1; Part2 with Screw2 in a mount and Screw3 on the part.</summary>
    public static SceneObject Standard(SceneObject device)
    {
        var parts = device.CreateChild("Parts");
        var p0 = parts.CreateChild("Part0");
        p0.LocalPosition = new Vector3(0, 0, 0);
        var p1 = parts.CreateChild("Part1");
        AddScrew(p1, "Screw1", new Vector3(-0.3f, 0.2f, 0));
        var p2 = parts.CreateChild("Part2");
        // The mount gives Screw2 a parent of its own, while Screw3 hangs directly on Part2: two
        // screws of one part with different parents.
        AddScrew(p2.CreateChild("Screw2Mount"), "Screw2", new Vector3(0.3f, 0.2f, 0));
        AddScrew(p2, "Screw3", new Vector3(0.3f, 0.2f, 0.4f));
        return parts;
    }

    // ---- devices a scene must not have ----

    public static SceneObject NoScrews(SceneObject device) => device.CreateChild("Parts");

    public static SceneObject ScrewWithoutBody(SceneObject device)
    {
        var parts = device.CreateChild("Parts");
        // The screw still gets its Screw behaviour and camera view; only the body child is left
        // out.
        AddScrew(parts.CreateChild("Cover"), "Screw1", Vector3.Zero, body: false);
        return parts;
    }

    /// <summary>Screw1 on a part itself (its parent is the parts holder), then a proper Screw2.</summary>
    public static SceneObject ScrewOnPart(SceneObject device)
    {
        var parts = device.CreateChild("Parts");
        AddScrew(parts, "Screw1", Vector3.Zero);
        AddScrew(parts.CreateChild("Cover"), "Screw2", new Vector3(0.5f, 0, 0));
        return parts;
    }

    public static SceneObject SharedParent(SceneObject device)
    {
        var parts = device.CreateChild("Parts");
        var plate = parts.CreateChild("Plate");
        AddScrew(plate, "ScrewA", Vector3.Zero);
        AddScrew(plate, "ScrewB", new Vector3(0.5f, 0, 0));
        return parts;
    }

    /// <summary>A screw pointing up with a body child and a camera view above and in front of it.</summary>
    public static Screw AddScrew(SceneObject parent, string name, Vector3 localPosition, bool body = true)
    {
        var o = parent.CreateChild(name);
        o.LocalPosition = localPosition;
        if (body) o.CreateChild(name + "Body");
        var s = o.Attach<Screw>();
        var view = parent.CreateChild(name + "View");
        // World position, so the screw must already be placed. A screw at (0.3, 0.2, 0.4) gets its
        // view at (0.3, 1.7, -1.1). The view is the screw's sibling, not its child, so it does not
        // follow when the screw moves.
        view.Position = o.Position + new Vector3(0, 1.5f, -1.5f);
        view.LookAt(o.Position);
        s.cameraLookPosition = view;
        return s;
    }

    /// <summary>
    /// Carries no PrimaryWentDown, so held steps never report the moment of pressing; Press does.
    /// </summary>
    public InputFrame HeldFrame => new() { PrimaryHeld = true };

    public void Step(int frames = 1, bool held = false)
    {
        for (int i = 0; i < frames; i++) Rt.Step(Dt, held ? HeldFrame : default);
    }

    /// <summary>
    /// The same input goes into each frame, so an edge such as PrimaryWentDown would repeat in all
    /// of them.
    /// </summary>
    public void Step(int frames, InputFrame input)
    {
        for (int i = 0; i < frames; i++) Rt.Step(Dt, input);
    }

    public void Seconds(float s, bool held = false) => Step(Frames(s), held);

    /// <summary>
    /// Rounds to the nearest frame: 0.5 s gives 30, while 0.005 s gives 0 and steps nothing.
    /// </summary>
    public static int Frames(float seconds) => (int)MathF.Round(seconds / Dt);

    public void Press() => Rt.Step(Dt, new InputFrame { PrimaryWentDown = true, PrimaryHeld = true });
    public void Release() => Rt.Step(Dt, new InputFrame { PrimaryWentUp = true });

    /// <summary>Frames until <paramref name="done"/>, stepping with the trigger held or not; -1 when it never came.</summary>
    public int Until(Func<bool> done, bool held = false, float maxSeconds = 30f)
    {
        // Steps before it checks, so the result is at least 1 even when the condition already
        // held. The default 30 s allows 1800 frames.
        for (int i = 1; i <= Frames(maxSeconds); i++)
        {
            Rt.Step(Dt, held ? HeldFrame : default);
            if (done()) return i;
        }
        return -1;
    }

    /// <summary>Presses start and waits until the drill is on at the first screw.</summary>
    public void StartAndReachFirstScrew()
    {
        // Calls the button's click handler directly, so no pointer input is involved.
        Ui.DisassembleStartButtonMethod();
        Assert.NotEqual(-1, Until(() => Drill.vibrateActive));
    }

    /// <summary>Holds the trigger until the current screw is thrown.</summary>
    public int HoldUntilThrown()
    {
        // Taken before stepping, as the wait ends when CurrentScrew is no longer this one; the
        // result is the frame count, or -1 if it never changes.
        var screw = Manager.CurrentScrew;
        return Until(() => Manager.CurrentScrew != screw, held: true);
    }

    /// <summary>
    /// Matches a whole line, not a part of one.
    /// </summary>
    public bool Logged(string line) => Log.Recent.Contains(line);

    /// <summary>
    /// Game time in seconds of the first exact match; throws when the line was never logged.
    /// </summary>
    public double FirstAt(string line) => Lines.First(l => l.Line == line).At;

    public static void ResetInstances() => LevelRig.ResetInstances();

    public void Dispose()
    {
        Rt.Dispose();
        // Cleared after the runtime is disposed, so no static field still points into it when the
        // next test starts.
        ResetInstances();
    }
}
