/*
 * Runs the whole game against a data directory that cannot take a settings file, and reads the
 * notice's active state between steps. Both tests provoke the save alike: the mute key in one
 * step, a flush of the store, then another step in which the notice can react. One then waits the
 * notice out in the same scene; the other loads a second scene and looks for it there. xUnit
 * builds a new instance for each case, so no case sees another's directory or log.
 */
using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Shell;

/// <summary>A save that fails (here: a folder in the settings file's place, which fails every save as a full disk
/// does) is said on screen in every level for a few seconds, and the level plays on.</summary>
public sealed class SaveNoticeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "depot-notice-" + Guid.NewGuid().ToString("N"));
    private readonly DebugLog _log = new() { WriteToConsole = false };

    /// <summary>
    /// CreateDirectory makes missing parents too, so this one call sets up both the data directory
    /// and the obstacle inside it.
    /// </summary>
    public SaveNoticeTests() => Directory.CreateDirectory(Path.Combine(_dir, SettingsStore.FileName));
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [MemberData(nameof(LevelRig.ShortNames), MemberType = typeof(LevelRig))]
    public void A_failed_save_shows_a_short_notice_and_the_level_plays_on(string level)
    {
        LevelRig.ResetInstances();
        using var rt = DepotGame.Create(new RuntimeOptions { DataDirectory = _dir, Log = _log });
        rt.Scenes.Load(DepotGame.IndexOf(level));
        rt.Step(LevelRig.Dt);
        var keeper = rt.FindObject(SaveNotice.CanvasName)?.Find<SaveNotice>();
        Assert.NotNull(keeper);
        Assert.False(keeper.notice!.ActiveSelf);

        var press = new InputFrame();
        press.PressKey(MuteSign.MuteKey); // the mute choice is saved
        rt.Step(LevelRig.Dt, press);
        rt.Store.Flush();
        rt.Step(LevelRig.Dt);
        Assert.True(keeper.notice.ActiveSelf);
        Assert.Contains(_log.Recent, l => l.StartsWith(SettingsStore.SaveFailedMessage + " (", StringComparison.Ordinal));

        // The cast drops any fraction, so two frames are added to end past the limit: a quotient
        // of 179.9 gives 179, then 181 steps.
        int frames = (int)(SaveNotice.ShownSeconds / LevelRig.Dt) + 2;
        for (int i = 0; i < frames; i++) rt.Step(LevelRig.Dt);
        Assert.False(keeper.notice.ActiveSelf);
        Assert.Equal(0, rt.ErrorCount);
        Assert.True(rt.Sounds.Muted);
    }

    [Fact]
    public void A_save_that_fails_as_a_level_is_left_is_shown_in_the_next_one()
    {
        LevelRig.ResetInstances();
        using var rt = DepotGame.Create(new RuntimeOptions { DataDirectory = _dir, Log = _log });
        rt.Scenes.Load(DepotGame.IndexOf("delivery"));
        rt.Step(LevelRig.Dt);
        var press = new InputFrame();
        press.PressKey(MuteSign.MuteKey);
        rt.Step(LevelRig.Dt, press);
        rt.Store.Flush();
        rt.Step(LevelRig.Dt);
        rt.Scenes.Load(DepotGame.IndexOf("cargo"));
        rt.Step(LevelRig.Dt);
        rt.Step(LevelRig.Dt);
        var keeper = rt.FindObject(SaveNotice.CanvasName)?.Find<SaveNotice>();
        // A missing keeper or notice gives null here, which Assert.True also fails.
        Assert.True(keeper?.notice?.ActiveSelf);
    }
}
