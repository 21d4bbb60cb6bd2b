using System.Numerics;
using Depot.Engine;
using Depot.Game.Assembly;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Assembly;

/// <summary>A small bench scene of <see cref="AssemblyBench"/> run headless at a fixed frame time. Taps go through the camera and the pointer, as a player's do.</summary>
internal sealed class AssemblyRig : IDisposable
{
    public const float Dt = 1 / 60f;
    public readonly Runtime Rt;
    public readonly DebugLog Log = new() { WriteToConsole = false };

    private AssemblyRig(Func<RuntimeOptions, Runtime> create, int scene, ulong seed, bool devKeys, int settle)
    {
        ResetInstances();
        Rt = create(new RuntimeOptions { Log = Log, Seed = seed, DevKeys = devKeys });
        Rt.Scenes.Load(scene);
        // The scene loads at the end of the first frame and deals at the end of the second.
        Step(settle);
    }

    /// <summary>A scene of its own, built by <paramref name="build"/>, run for <paramref name="settle"/> frames (2: dealt).</summary>
    public static AssemblyRig Of(Action<Runtime> build, ulong seed = 1, bool devKeys = false, int settle = 2) =>
        new(o =>
        {
            var rt = new Runtime(o);
            rt.Scenes.Register(new SceneDefinition("Bench", build));
            return rt;
        }, 0, seed, devKeys, settle);

    public static void ResetInstances() => LevelRig.ResetInstances();

    public AssembleGameManager Manager => AssembleGameManager.instance!;
    public AssembleGameUI Ui => AssembleGameUI.instance!;
    public ObjectToBeAssemble Device => Manager.Device!;

    public SceneObject Obj(string name) => Rt.FindObject(name) ?? throw new InvalidOperationException("no object " + name);

    public void Step(int frames = 1, InputFrame input = default)
    {
        for (int i = 0; i < frames; i++) Rt.Step(Dt, input);
    }

    public void Seconds(float s) => Step((int)MathF.Ceiling(s / Dt - 1e-3f));

    /// <summary>Frames until <paramref name="done"/> holds, or -1.</summary>
    public int Until(Func<bool> done, float maxSeconds = 20f)
    {
        for (int i = 1; i <= (int)(maxSeconds / Dt); i++)
        {
            Rt.Step(Dt);
            if (done()) return i;
        }
        return -1;
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        Assert.True(Rt.MainCamera!.WorldToScreen(world, out var px), world + " is behind the camera");
        return px;
    }

    /// <summary>Presses and releases the pointer at a pixel.</summary>
    public void TapAt(Vector2 pixel)
    {
        Step(1, new InputFrame { Pointer = pixel, PrimaryWentDown = true, PrimaryHeld = true });
        Step(1, new InputFrame { Pointer = pixel, PrimaryWentUp = true });
    }

    /// <summary>Taps the slot with this label, aiming at the part lying on it when there is one.</summary>
    public void TapSlot(int label)
    {
        var slot = Manager.locations[label - 1];
        var part = slot.part;
        bool lying = part.IsLive() && part.Parent == slot.Object;
        TapAt(ScreenOf(lying ? part!.Position : slot.Object.Position));
    }

    public void Key(Key k)
    {
        var f = default(InputFrame);
        f.PressKey(k);
        Step(1, f);
        var g = default(InputFrame);
        g.ReleaseKey(k);
        Step(1, g);
    }

    public void Start() => Ui.StartLevelButton();

    /// <summary>The label of the slot holding part <paramref name="number"/>.</summary>
    public int LabelOf(int number) => Manager.idSequence.IndexOf(number) + 1;

    /// <summary>Taps the right slot and lets the part fly home.</summary>
    public void SendNext()
    {
        TapSlot(LabelOf(Manager.currentPartIndex + 1));
        Assert.NotEqual(-1, Until(() => !Manager.IsSending));
    }

    public int Count(string line) => Log.Recent.Count(l => l == line);
    public bool Logged(string text) => Log.Recent.Any(l => l.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Rt.Dispose();
        ResetInstances();
    }
}
