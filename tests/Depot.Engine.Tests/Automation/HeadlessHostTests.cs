/*
 * Runs HeadlessHost over small scenes and checks the result it returns and the number of frames it
 * stepped. Three ways for a run to end are covered: the time limit, the script finishing, and an
 * exception from the runtime, which comes back as a result instead of being thrown to the caller.
 */
using Depot.Engine.Automation;

namespace Depot.Engine.Tests.Automation;

public class HeadlessHostTests
{
    /// <summary>Scene 0 picks scene 1 when it starts, as the game's entry scene does.</summary>
    private static Runtime ThreeScenes(List<string> built)
    {
        var rt = ScriptRun.QuietRuntime();
        // Registration order gives the scene its index, and the built list shows which scenes were
        // really constructed.
        rt.Scenes.Register(new SceneDefinition("entry", r => { built.Add("entry"); r.CreateObject("picker").Attach<Picker>(); }));
        rt.Scenes.Register(new SceneDefinition("one", r => built.Add("one")));
        rt.Scenes.Register(new SceneDefinition("two", r => built.Add("two")));
        rt.Scenes.Load(0);
        return rt;
    }

    private sealed class Picker : Behaviour
    {
        protected internal override void OnSceneStart() => Scenes.Load(1);
    }

    [Theory]
    [InlineData(null, new[] { "entry", "one" }, 1)]
    [InlineData(2, new[] { "entry", "two" }, 2)]
    public void The_scene_override_replaces_the_entry_scenes_pick(int? scene, string[] expected, int active)
    {
        var built = new List<string>();
        using var rt = ThreeScenes(built);
        // The cast picks the overload that takes a Script, as a bare null would also fit the one
        // taking script text.
        var result = new HeadlessHost(rt, (Script?)null) { SceneOverride = scene }.Run(0.5);
        Assert.Equal(new HostResult(0, "stopped after 0.5 s of game time"), result);
        Assert.Equal(expected, built);
        Assert.Equal(active, rt.Scenes.ActiveSceneIndex);
        // Half a second in 30 frames means a default step of 1/60 s.
        Assert.Equal(30, rt.Time.FrameCount);
    }

    [Fact]
    public void An_exception_out_of_the_runtime_ends_the_run_with_code_1_and_its_message()
    {
        using var rt = ScriptRun.QuietRuntime();
        rt.Scenes.Register(new SceneDefinition("broken", _ => throw new InvalidOperationException("no floor")));
        // Load does not build the scene here; the builder throws later, inside Run, where the host
        // can catch it.
        rt.Scenes.Load(0);
        var result = new HeadlessHost(rt, "wait 1").Run();
        Assert.Equal(ExitCodes.InternalError, result.ExitCode);
        Assert.Contains("no floor", result.Message);
    }

    [Fact]
    public void The_script_ending_ends_the_run_before_the_time_limit()
    {
        using var rt = ScriptRun.QuietRuntime();
        var result = new HeadlessHost(rt, "wait 0.5", 0.1f).Run(10);
        Assert.Equal(new HostResult(0, "script finished"), result);
        // 0.5 s at 0.1 s a frame is 5 frames, far short of the 100 that the limit of 10 s allows.
        Assert.Equal(5, rt.Time.FrameCount);
    }
}
