/*
 * Checks the runtime's Sounds through two records: the debug log, which traces what the game asked
 * for, and a Heard output, which lists what was passed on to the speakers. Make wires both into a
 * fresh Runtime, and most tests compare the two, since muting, repeated starts and out-of-range
 * values make them differ. The later tests open several runtimes one after another on one
 * temporary data directory to see which settings survive.
 */
using Depot.Engine;

namespace Depot.Engine.Tests.Audio;

public class SoundsTests
{
    /// <summary>Writes down what reaches the speakers.</summary>
    private sealed class Heard : ISoundOutput
    {
        /// <summary>
        /// Holds the calls in order as plain text, so a test can compare order and arguments in one
        /// assertion.
        /// </summary>
        public readonly List<string> Calls = new();
        public void Play(string name, float pitch, float volume) => Calls.Add($"play {name} {pitch} {volume}");
        public void StartLoop(string name, float pitch, float volume) => Calls.Add($"start {name} {pitch} {volume}");
        public void StopLoop(string name) => Calls.Add($"stop {name}");
        public void SetLoop(string name, float pitch, float volume) => Calls.Add($"set {name} {pitch} {volume}");
        public void SetMuted(bool muted) => Calls.Add($"muted {muted}");
        public void SetVolumes(float master, float music, float effects) => Calls.Add($"volumes {master} {music} {effects}");
        public void PlayMusic(string? name) => Calls.Add($"music {name}");
    }

    /// <summary>
    /// The caller owns the returned runtime and must dispose it. Tests that pass no directory have
    /// no data directory set; the ones on persistence pass the same one again to act as the next
    /// run.
    /// </summary>
    private static (Runtime Rt, DebugLog Log, Heard Heard) Make(string? dataDir = null)
    {
        var log = new DebugLog { WriteToConsole = false, TraceEnabled = true };
        var rt = new Runtime(new RuntimeOptions { Log = log, DataDirectory = dataDir });
        var heard = new Heard();
        rt.Sounds.Output = heard;
        // Assigning Output sends the current mute state and volumes to the new output, so the list
        // is emptied to leave only the calls a test causes itself.
        heard.Calls.Clear();
        return (rt, log, heard);
    }

    [Fact]
    public void A_play_is_traced_and_heard_and_a_muted_one_only_traced()
    {
        var (rt, log, heard) = Make();
        using var _ = rt;
        rt.Sounds.Play("crash");
        rt.Sounds.SetMuted(true);
        // Muted, this play still adds a second trace line but never reaches the output, so its odd
        // pitch and volume do not show up in the calls.
        rt.Sounds.Play("crash", float.NaN, 7f);
        Assert.Equal(2, log.Recent.Count(l => l == "sound crash"));
        Assert.Equal(new[] { "play crash 1 1", "muted True" }, heard.Calls);
    }

    /// <summary>One loop of a name at a time: a second start changes nothing, a stop is traced as "sound off NAME",
    /// pitch and volume reach only a running loop, and odd values are held to what can be played.</summary>
    [Fact]
    public void A_loop_starts_once_changes_while_running_and_stops()
    {
        var (rt, log, heard) = Make();
        using var _ = rt;
        // No drill loop is running yet, so this change is dropped and not remembered: the start
        // below still goes out with pitch 1.
        rt.Sounds.SetLoop("drill", 2f);
        rt.Sounds.StartLoop("drill");
        rt.Sounds.StartLoop("drill", 3f);
        // Pitch 99 is held to 4 and volume -1 to 0, which gives "set drill 4 0".
        rt.Sounds.SetLoop("drill", 99f, -1f);
        rt.Sounds.StopLoop("drill");
        rt.Sounds.StopLoop("drill");
        Assert.Equal(new[] { "start drill 1 1", "set drill 4 0", "stop drill" }, heard.Calls);
        Assert.Equal(new[] { "sound drill", "sound off drill" }, log.Recent.Where(l => l.StartsWith("sound")));
    }

    [Fact]
    public void A_scene_load_stops_every_loop_and_late_speakers_pick_up_running_ones()
    {
        var (rt, log, heard) = Make();
        using var _ = rt;
        rt.Scenes.Register(new SceneDefinition("one", r => r.CreateObject("level")));
        // The loop starts while the silent output is in place, so the recorder can learn of it
        // only from the replay that happens when it is assigned.
        rt.Sounds.Output = SilentOutput.Instance;
        rt.Sounds.StartLoop("conveyor", 1.5f);
        rt.Sounds.Output = heard;
        Assert.Equal(new[] { "muted False", "volumes 1 1 1", "start conveyor 1.5 1" }, heard.Calls);
        rt.Scenes.Load(0);
        // The effects of the load are checked after a step, by which time the loop is gone from
        // Sounds, the output and the trace alike.
        rt.Step(0.02f);
        Assert.False(rt.Sounds.IsLooping("conveyor"));
        Assert.Equal("stop conveyor", heard.Calls[^1]);
        Assert.Contains("sound off conveyor", log.Recent);
    }

    /// <summary>The mute key works in a running frame and in a paused one; without a key set, none does.</summary>
    [Fact]
    public void The_mute_key_toggles_whether_or_not_the_game_is_paused()
    {
        var (rt, _, _) = Make();
        using var _ = rt;
        // The same frame, with M freshly pressed, is fed to all three steps, so each step sees a
        // new press: no key set leaves the sound on, the second step mutes, and the paused third
        // unmutes.
        var m = new InputFrame();
        m.PressKey(Key.M);
        rt.Step(0.02f, m);
        Assert.False(rt.Sounds.Muted);
        rt.Sounds.MuteKey = Key.M;
        rt.Step(0.02f, m);
        Assert.True(rt.Sounds.Muted);
        rt.Paused = true;
        rt.Step(0.02f, m);
        Assert.False(rt.Sounds.Muted);
    }

    [Fact]
    public void Muting_is_kept_for_the_next_run_in_the_same_data_directory()
    {
        var dir = Directory.CreateTempSubdirectory("depot-sound-").FullName;
        try
        {
            var (rt, _, _) = Make(dir);
            Assert.False(rt.Sounds.Muted);
            rt.Sounds.SetMuted(true);
            // The first runtime is closed before the next one opens the same directory, so the
            // mute state can only come from what was stored there.
            rt.Dispose();
            var (again, _, heard) = Make(dir);
            Assert.True(again.Sounds.Muted);
            again.Sounds.Play("click");
            Assert.Empty(heard.Calls);
            again.Sounds.SetMuted(false);
            again.Dispose();
            var (third, _, _) = Make(dir);
            Assert.False(third.Sounds.Muted);
            // The default of -1 tells a stored 0 apart from a missing key: unmuting has to write
            // the value.
            Assert.Equal(0, third.Store.GetInt(Sounds.MutedKey, -1));
            third.Dispose();
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>Volumes are heard at once, kept as 0-100 and read back at the next start; a hostile stored value is
    /// named and ignored. Music is traced once a change and plays on across a scene load.</summary>
    [Fact]
    public void Volumes_are_kept_and_music_plays_on_across_scenes()
    {
        string dir = Path.Combine(Path.GetTempPath(), "depot-volumes-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Both values are out of range: 250 is above 100 and 7 is neither 0 nor 1. Music stays
            // at 100 and sound stays on, and the log names the key and the value.
            File.WriteAllText(Path.Combine(dir, SettingsStore.FileName), "{\"MUSIC_VOLUME\": 250, \"SOUND_MUTED\": 7}");
            var (rt, log, heard) = Make(dir);
            Assert.Equal(100, rt.Sounds.MusicVolume);
            Assert.False(rt.Sounds.Muted);
            Assert.Contains(log.Recent, l => l.Contains("SOUND_MUTED 7") && l.Contains("ignored"));
            Assert.Contains(log.Recent, l => l.Contains("MUSIC_VOLUME") && l.Contains("250") && l.Contains("ignored"));
            rt.Sounds.SetMasterVolume(40);
            rt.Sounds.SetEffectsVolume(-3);
            // Each change sends the three volumes together as fractions, in the order master,
            // music, effects: 40 becomes 0.4 and -3 is held to 0.
            Assert.Equal(new[] { "volumes 0.4 1 1", "volumes 0.4 1 0" }, heard.Calls);
            rt.Scenes.Register(new SceneDefinition("one", r => r.CreateObject("level")));
            rt.Sounds.PlayMusic("levels");
            rt.Sounds.PlayMusic("levels");
            rt.Scenes.Load(0);
            rt.Step(0.02f);
            Assert.Equal("levels", rt.Sounds.Music);
            // The second PlayMusic with the same name and the scene load add no further trace
            // line.
            Assert.Single(log.Recent, l => l == "music levels");
            rt.Store.Flush();
            rt.Dispose();
            var (again, _, _) = Make(dir);
            using var __ = again;
            // This tuple runs master, effects, music, unlike the output calls above.
            Assert.Equal((40, 0, 100), (again.Sounds.MasterVolume, again.Sounds.EffectsVolume, again.Sounds.MusicVolume));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
