using Depot.Engine;

namespace Depot.Engine.Tests.Audio;

public class LoopMixerTests
{
    private const int Rate = 22050;

    // A loud low hum: stopped mid-wave without a fade it would jump by up to 0.6 in one sample.
    private static SoundClip Hum(string name = "hum", bool music = false) =>
        new ClipMaker(name, 0.5f, loops: true, music: music).Tone(110f, 110f, 0f, 0.5f, 0.6f, ToneShape.Square).Make();

    private static float[] Run(LoopMixer m, int samples)
    {
        var out_ = new float[samples];
        m.Fill(out_);
        return out_;
    }

    private static float LargestStep(float[] s, int from = 1)
    {
        float largest = 0f;
        for (int i = Math.Max(1, from); i < s.Length; i++) largest = MathF.Max(largest, MathF.Abs(s[i] - s[i - 1]));
        return largest;
    }

    /// <summary>Starting and stopping at any point of the wave fades over 10 to 20 ms: no step larger than the
    /// wave's own, and silence once the fade is over.</summary>
    [Theory]
    [InlineData(100)]
    [InlineData(1234)]
    [InlineData(5000)]
    public void A_loop_fades_in_and_out_without_a_click(int stopAt)
    {
        var clip = Hum();
        var m = new LoopMixer(Rate);
        m.Add(clip);
        m.Start("hum", 1f, 1f);
        var start = Run(m, stopAt);
        Assert.True(MathF.Abs(start[0]) < 0.05f, $"first sample {start[0]}");
        m.Stop("hum");
        var tail = Run(m, Rate / 10);
        int fadeEnd = Array.FindLastIndex(tail, x => x != 0f) + 1;
        Assert.InRange(fadeEnd, Math.Min(stopAt, (int)(0.01f * Rate)), (int)(0.02f * Rate));
        float own = LargestStep(clip.Samples);
        Assert.True(LargestStep(start) <= own + 1e-4f, $"start steps {LargestStep(start)} over {own}");
        var joined = start.Concat(tail).ToArray();
        Assert.True(LargestStep(joined, stopAt - 2) <= own + 1e-4f, "the stop clicks");
        Assert.False(m.Sounding);
    }

    /// <summary>Paused, the effects' loops fall silent and hold their place while the music plays on; the volumes
    /// of each side scale only that side.</summary>
    [Fact]
    public void Pause_and_volumes_act_on_their_own_side()
    {
        var m = new LoopMixer(Rate);
        m.Add(Hum("engine"));
        m.Add(Hum("tune", music: true), music: true);
        m.Start("engine", 1f, 1f);
        Run(m, Rate / 10);
        m.Paused = true;
        Run(m, Rate / 10);
        m.Stop("engine");
        m.PlayMusic("tune");
        var paused = Run(m, Rate);
        Assert.True(paused.Skip(Rate / 2).Max(MathF.Abs) > 0.3f, "the music plays on while paused");
        m.SetVolumes(effects: 1f, music: 0f);
        var quiet = Run(m, Rate / 5);
        Assert.True(quiet.Skip(Rate / 10).Max(MathF.Abs) < 1e-3f, "music at 0 is silent");
        m.PlayMusic(null);
        m.Paused = false;
        Run(m, Rate);
        Assert.False(m.Sounding);
    }

    /// <summary>Loops that pile up never pass full scale.</summary>
    [Fact]
    public void Piled_up_loops_stay_within_full_scale()
    {
        var m = new LoopMixer(Rate);
        for (int i = 0; i < 5; i++) { m.Add(Hum("h" + i)); m.Start("h" + i, 1f, 1f); }
        Assert.All(Run(m, Rate / 5), x => Assert.InRange(x, -1f, 1f));
    }
}
