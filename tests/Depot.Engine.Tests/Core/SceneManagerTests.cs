using Depot.Engine;

namespace Depot.Engine.Tests.Core;

public class SceneManagerTests
{
    private sealed class Registered : Behaviour
    {
        public static Registered? instance;
        protected internal override void OnCreate()
        {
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

    [Fact]
    public void A_scene_outside_the_build_list_is_refused_with_a_message()
    {
        var log = new DebugLog { WriteToConsole = false };
        using var rt = new Runtime(new RuntimeOptions { Log = log });
        rt.Scenes.Register(new SceneDefinition("zero", _ => { }));
        Assert.False(rt.Scenes.Load(7));
        Assert.Contains(log.Recent, l => l.Contains("Scene 7 is not in the build list"));
    }
}
