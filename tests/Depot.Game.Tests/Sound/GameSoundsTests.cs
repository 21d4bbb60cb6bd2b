using System.Reflection;
using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Sound;

public class GameSoundsTests
{
    /// <summary>Every name has one clip, audible and within range; the loops are the ones named as loops.</summary>
    [Fact]
    public void Every_sound_is_made_once_audible_and_in_range()
    {
        var clips = GameSounds.Make();
        var names = typeof(SoundNames).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (string)f.GetRawConstantValue()!).ToArray();
        Assert.Equal(names.OrderBy(n => n), clips.Select(c => c.Name).OrderBy(n => n));
        foreach (var clip in clips)
        {
            Assert.InRange(clip.Seconds, 0.03f, 1.5f);
            Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && s >= -1f && s <= 1f, $"{clip.Name}: sample {s}"));
            Assert.True(clip.Samples.Max(MathF.Abs) > 0.1f, clip.Name + " is too quiet to hear");
        }
        string[] loops = { SoundNames.TruckEngine, SoundNames.Conveyor, SoundNames.ScanFill, SoundNames.Press, SoundNames.Drill };
        Assert.Equal(loops.OrderBy(n => n), clips.Where(c => c.Loops).Select(c => c.Name).OrderBy(n => n));
    }

    /// <summary>Measured as a laptop's speaker and as headphones play them: effects within 6 dB of each other on
    /// both, the button tick a few dB under them, music well under, and headroom left for sounds that overlap.</summary>
    [Fact]
    public void Effects_carry_on_any_speaker_without_drowning_each_other()
    {
        var clips = GameSounds.MakeAll();
        var effects = clips.Where(c => !c.Music && c.Name != SoundNames.Click).ToArray();
        foreach (Func<float[], int, float> measure in new Func<float[], int, float>[] { Loudness.Of, Loudness.SmallSpeaker })
        {
            var levels = effects.Select(c => (c.Name, Level: measure(c.Samples, c.SampleRate))).OrderBy(l => l.Level).ToArray();
            Assert.True(levels[^1].Level - levels[0].Level <= 6f,
                $"{levels[0].Name} {levels[0].Level:0.0} to {levels[^1].Name} {levels[^1].Level:0.0}");
            float median = levels[levels.Length / 2].Level;
            var click = clips.Single(c => c.Name == SoundNames.Click);
            Assert.InRange(median - measure(click.Samples, click.SampleRate), 2f, 7f);
            foreach (var tune in clips.Where(c => c.Music))
                Assert.True(measure(tune.Samples, tune.SampleRate) < median - 6f, tune.Name + " is as loud as the effects");
        }
        Assert.All(clips, c => Assert.True(Loudness.PeakDb(c.Samples) <= -2.99f, $"{c.Name} peaks at {Loudness.PeakDb(c.Samples):0.0} dBFS"));
    }

    /// <summary>The beep dies away instead of holding one flat tone; the music loops join cleanly.</summary>
    [Fact]
    public void The_beep_decays_and_the_music_loops_join()
    {
        var clips = GameSounds.MakeAll();
        var beep = clips.Single(c => c.Name == SoundNames.ScanBeep).Samples;
        int w = beep.Length / 4;
        float Rms(int from) => MathF.Sqrt(beep.Skip(from).Take(w).Average(x => x * x));
        Assert.True(Rms(beep.Length - w) < Rms(0) * 0.3f, "the beep holds its level");
        var names = typeof(MusicNames).GetFields().Select(f => (string)f.GetRawConstantValue()!).OrderBy(n => n);
        Assert.Equal(names, clips.Where(c => c.Music).Select(c => c.Name).OrderBy(n => n));
        foreach (var tune in clips.Where(c => c.Music))
        {
            Assert.True(tune.Loops);
            var s = tune.Samples;
            float largest = 0f;
            for (int i = 1; i < s.Length; i++) largest = MathF.Max(largest, MathF.Abs(s[i] - s[i - 1]));
            Assert.InRange(MathF.Abs(s[0] - s[^1]), 0f, largest);
        }
    }
}
