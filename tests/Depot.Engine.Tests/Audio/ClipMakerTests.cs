using Depot.Engine;

namespace Depot.Engine.Tests.Audio;

public class ClipMakerTests
{
    /// <summary>Whatever the layers ask for (loud, swept past hearing, outside the clip, zero long), the samples are
    /// finite and within [-1, 1].</summary>
    [Theory]
    [InlineData(440f, 440f, 0f, 0.2f, 5f, false)]
    [InlineData(20f, 20000f, 0.1f, 1f, 1f, false)]
    [InlineData(440f, 440f, -1f, 0f, 1f, false)]
    [InlineData(440f, 880f, 0.3f, 0.5f, 1f, true)]
    [InlineData(0.001f, 1e6f, 0f, 0.2f, 1e6f, true)]
    public void Samples_are_finite_and_in_range(float from, float to, float start, float length, float amp, bool loops)
    {
        var clip = new ClipMaker("x", 0.2f, loops)
            .Tone(from, to, start, length, amp, ToneShape.Saw, tremolo: 9f, tremoloDepth: 1f)
            .Noise(start, length, amp, 3000f)
            .Make();
        Assert.Equal(loops, clip.Loops);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && s >= -1f && s <= 1f, $"sample {s}"));
    }

    /// <summary>A looping clip's end meets its start: the jump across the join is no larger than steps inside it.</summary>
    [Fact]
    public void A_loop_joins_without_a_click()
    {
        var clip = new ClipMaker("hum", 0.5f, loops: true)
            .Tone(57f, 57f, 0f, 0.5f, 0.5f, ToneShape.Saw, tremolo: 13f, tremoloDepth: 0.5f)
            .Noise(0f, 0.5f, 0.2f, 400f).Make();
        var s = clip.Samples;
        float largest = 0f;
        for (int i = 1; i < s.Length; i++) largest = MathF.Max(largest, MathF.Abs(s[i] - s[i - 1]));
        Assert.InRange(MathF.Abs(s[0] - s[^1]), 0f, largest);
    }
}
