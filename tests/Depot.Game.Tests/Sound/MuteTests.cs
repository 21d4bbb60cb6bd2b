using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Sound;

public class MuteTests
{
    /// <summary>M mutes in one level and the next run, in another level, starts muted with the sign up; M again
    /// unmutes. The saved level is left as it was.</summary>
    [Fact]
    public void M_mutes_shows_the_sign_and_the_choice_outlives_the_run()
    {
        var dir = Directory.CreateTempSubdirectory("depot-mute-").FullName;
        try
        {
            using (var rt = Start(dir, "delivery"))
            {
                Assert.False(Shown(rt));
                PressM(rt);
                Assert.True(rt.Sounds.Muted);
                Assert.True(Shown(rt));
            }
            using (var rt = Start(dir, "cargo"))
            {
                Assert.True(rt.Sounds.Muted);
                Assert.True(Shown(rt));
                PressM(rt);
                Assert.False(rt.Sounds.Muted);
                Assert.False(Shown(rt));
                Assert.False(rt.Store.HasKey(LoadFirstLevel.SceneKey));
            }
        }
        finally
        {
            LevelRig.ResetInstances();
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>The crossed-out speaker looks like the pause button beside it, so a click on it turns the sound back
    /// on, and the level behind it hears nothing of that click.</summary>
    [Fact]
    public void A_click_on_the_mute_sign_turns_the_sound_back_on()
    {
        using var rig = new LevelRig("disassembly");
        rig.Tap(LevelKit.StartButtonName);
        Assert.True(rig.Until(() => rig.Logged("Drill ready at Screw1"), 10f));
        rig.Key(MuteSign.MuteKey);
        Assert.True(rig.Rt.Sounds.Muted);
        rig.Tap(MuteSign.Name);
        rig.Step();
        Assert.False(rig.Rt.Sounds.Muted);
        Assert.False(Shown(rig.Rt));
        Assert.Equal(0, rig.Rt.Store.GetInt("SOUND_MUTED", -1));
        Assert.False(rig.Logged("sound " + SoundNames.Drill), "the click reached the drill");
    }

    private static Runtime Start(string dir, string level)
    {
        LevelRig.ResetInstances();
        var rt = DepotGame.Create(new RuntimeOptions { DataDirectory = dir, Log = new DebugLog { WriteToConsole = false } });
        rt.Scenes.Load(DepotGame.IndexOf(level));
        rt.Step(LevelRig.Dt);
        rt.Step(LevelRig.Dt);
        return rt;
    }

    private static void PressM(Runtime rt)
    {
        var down = new InputFrame();
        down.PressKey(MuteSign.MuteKey);
        rt.Step(LevelRig.Dt, down);
        var up = new InputFrame();
        up.ReleaseKey(MuteSign.MuteKey);
        rt.Step(LevelRig.Dt, up);
    }

    private static bool Shown(Runtime rt) => rt.Ui.TryFindShown(MuteSign.Name, out _);
}
