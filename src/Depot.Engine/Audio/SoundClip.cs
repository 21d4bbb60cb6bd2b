namespace Depot.Engine;

/// <summary>A sound made in code: mono samples in [-1, 1] at <see cref="SampleRate"/>. A looping clip is made to
/// join its end to its start without a click.</summary>
public sealed class SoundClip
{
    public SoundClip(string name, float[] samples, int sampleRate, bool loops, bool music = false)
    {
        Music = music;
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Loops = loops;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public bool Loops { get; }
    /// <summary>A tune, played on the music's volume rather than the effects'.</summary>
    public bool Music { get; }
    public float Seconds => Samples.Length / (float)SampleRate;
}
