/*
 * Checks what a scene load replaces, what it keeps and how input crosses it. Load only asks for
 * the change; the next Step first runs the old scene's frame and then builds the new scene, so the
 * tests step after each accepted load. The behaviours here write to static fields because their
 * own instances go away with the scene, and each test resets those fields before it starts.
 */
using Depot.Engine;

namespace Depot.Engine.Tests.Core;

public class SceneManagerTests
{
    private sealed class Registered : Behaviour
    {
        public static Registered? instance;
        protected internal override void OnCreate()
        {
            // After a load the field still holds the old scene's behaviour. A plain null test
            // would keep that dead instance, whereas IsLive lets the new one take its place.
            if (!instance.IsLive()) instance = this;
        }
    }

    [Fact]
    public void Loading_replaces_the_scene_keeps_what_survives_loads_and_stale_instances_read_as_none()
    {
        var log = new DebugLog { WriteToConsole = false, TraceEnabled = true };
        using var rt = new Runtime(new RuntimeOptions { Log = log });
        rt.Scenes.Register(new SceneDefinition("zero", r => r.CreateObject("kept").KeepAcrossLoads()));
        rt.Scenes.Register(new SceneDefinition("one", r => r.CreateObject("level").Attach<Registered>()));
        Registered.instance = null;
        rt.Scenes.Load(0);
        rt.Step(0.02f);
        rt.Scenes.Load(1);
        rt.Step(0.02f);
        var first = Registered.instance;
        Assert.NotNull(first);
        // Loading the scene that is already active must still rebuild it, giving a new instance
        // and leaving a single "level" root.
        rt.Scenes.Load(1);
        rt.Step(0.02f);
        Assert.False(first!.Object.IsLive());
        Assert.NotSame(first, Registered.instance);
        Assert.True(Registered.instance.IsLive());
        Assert.Equal(1, rt.Scenes.ActiveSceneIndex);
        Assert.NotNull(rt.FindObject("kept"));
        Assert.Single(rt.Roots, r => r.Name == "level");
        Assert.Contains("load scene 1", log.Recent);
    }

    private sealed class Presses : Behaviour
    {
        public static readonly List<string> Heard = new();
        protected internal override void OnFrame()
        {
            // The load count in front of each entry tells which scene heard the press.
            if (Input.KeyWentDown(Key.Right)) Heard.Add($"{Scenes.LoadCount}:Right");
            if (Input.PrimaryWentDown) Heard.Add($"{Scenes.LoadCount}:press");
            if (Input.KeyWentDown(Key.M)) Heard.Add($"{Scenes.LoadCount}:M");
        }
    }

    [Fact]
    public void The_presses_of_the_frame_that_ends_in_a_load_reach_the_new_scene_once()
    {
        using var rt = new Runtime(new RuntimeOptions { Log = new DebugLog { WriteToConsole = false } });
        rt.Scenes.Register(new SceneDefinition("one", r => r.CreateObject("level").Attach<Presses>()));
        rt.Sounds.MuteKey = Key.M;
        Presses.Heard.Clear();
        rt.Scenes.Load(0);
        rt.Step(0.02f);
        rt.Scenes.Load(0);
        var f = new InputFrame { PrimaryWentDown = true, PrimaryHeld = true };
        f.PressKey(Key.Right);
        f.PressKey(Key.M);
        // The old scene hears these presses during this step, which then ends in the load.
        rt.Step(0.02f, f);
        Assert.True(rt.Sounds.Muted);
        // The keys are merely held here, with no new press in the input, so what the new scene
        // hears was carried over. The step after it shows that the presses are not repeated.
        rt.Step(0.02f, new InputFrame { PrimaryHeld = true, KeysHeld = f.KeysHeld });
        rt.Step(0.02f, new InputFrame { PrimaryHeld = true, KeysHeld = f.KeysHeld });
        // the old scene heard them as they came, the new one in its first frame, and nobody twice
        Assert.Equal(new[] { "1:Right", "1:press", "1:M", "2:Right", "2:press", "2:M" }, Presses.Heard);
        // Muting is a toggle, so handling the carried press again would have switched the sound
        // back on.
        Assert.True(rt.Sounds.Muted, "the mute key counts once");
    }

    [Fact]
    public void A_scene_outside_the_build_list_is_refused_with_a_message()
    {
        var log = new DebugLog { WriteToConsole = false };
        using var rt = new Runtime(new RuntimeOptions { Log = log });
        rt.Scenes.Register(new SceneDefinition("zero", _ => { }));
        // The refusal comes back from the call itself, with no step needed.
        Assert.False(rt.Scenes.Load(7));
        Assert.Contains(log.Recent, l => l.Contains("Scene 7 is not in the build list"));
    }
}
