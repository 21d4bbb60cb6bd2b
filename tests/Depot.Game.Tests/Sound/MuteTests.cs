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
