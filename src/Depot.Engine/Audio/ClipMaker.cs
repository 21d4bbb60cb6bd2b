namespace Depot.Engine;

public enum ToneShape { Sine, Triangle, Square, Saw }

/// <summary>Makes a <see cref="SoundClip"/> from layers added over each other: tones (held or swept), noise
/// bursts, each with its own attack and decay. Times are in seconds from the clip's start. In a looping clip every
/// layer that spans it is held (no attack or decay) and its tones keep to whole cycles of the clip, so the end
/// meets the start; shorter layers (a rattle's clicks) keep their envelopes.</summary>
public sealed class ClipMaker
{
    public const int DefaultRate = 22050;
    private const float Tau = MathF.PI * 2f;

    private readonly string _name;
    private readonly float[] _s;
    private readonly int _rate;
    private readonly bool _loops;
    private readonly bool _music;
    private uint _noise;

    /// <summary>A clip of <paramref name="seconds"/>; <paramref name="music"/> makes a tune, which loops.</summary>
    public ClipMaker(string name, float seconds, bool loops = false, int rate = DefaultRate, uint seed = 1, bool music = false)
    {
        _music = music;
        loops |= music;
        _name = name;
        _rate = rate;
        _loops = loops;
        _s = new float[Math.Max(1, (int)(seconds * rate))];
        _noise = seed == 0 ? 1u : seed;
    }

    /// <summary>A tone from <paramref name="from"/> Hz sliding to <paramref name="to"/> Hz (evenly in pitch), rising
    /// over <paramref name="attack"/> and fading with time constant <paramref name="decay"/> (0 holds it).
    /// <paramref name="tremolo"/> Hz beats its loudness, as an engine's pistons do.</summary>
    public ClipMaker Tone(float from, float to, float start, float length, float amp, ToneShape shape = ToneShape.Sine,
        float attack = 0.004f, float decay = 0f, float tremolo = 0f, float tremoloDepth = 0f)
    {
        int i0 = Index(start), n = Count(i0, length);
        bool held = Held(i0, n);
        if (held)
        {
            from = WholeCycles(from);
            to = from;
            if (tremolo > 0f) tremolo = WholeCycles(tremolo);
        }
        double phase = 0, f = from;
        // evenly in pitch: the same ratio from one sample to the next
        double step = n > 1 ? Math.Pow(to / from, 1.0 / (n - 1)) : 1.0;
        for (int k = 0; k < n; k++)
        {
            float t = k / (float)_rate;
            phase += f / _rate;
            f *= step;
            float x = Shape(shape, (float)(phase - Math.Floor(phase)));
            float env = held ? 1f : Envelope(t, length, attack, decay);
            if (tremolo > 0f) env *= 1f - tremoloDepth * 0.5f * (1f - MathF.Cos(Tau * tremolo * t));
            _s[i0 + k] += amp * env * x;
        }
        return this;
    }

    /// <summary>Noise, smoothed so only sound below <paramref name="cutoff"/> Hz remains (a thud low, a hiss high);
    /// with <paramref name="lowCut"/>, sound below that is taken out too (a band, such as a motor's body).
    /// Spanning a looping clip, it runs 20 ms past the end and fades from there into its own start.</summary>
    public ClipMaker Noise(float start, float length, float amp, float cutoff, float attack = 0.002f, float decay = 0f,
        float lowCut = 0f)
    {
        int i0 = Index(start), n = Count(i0, length);
        bool held = Held(i0, n);
        int fade = held ? Math.Min(n / 4, _rate / 50) : 0;
        var layer = new float[n + fade];
        float a = 1f - MathF.Exp(-Tau * cutoff / _rate);
        float b = lowCut > 0f ? 1f - MathF.Exp(-Tau * lowCut / _rate) : 0f;
        float y = 0f, low = 0f;
        for (int k = 0; k < layer.Length; k++)
        {
            y += a * (NextNoise() - y);
            low += b * (y - low);
            layer[k] = amp * (held ? 1f : Envelope(k / (float)_rate, length, attack, decay)) * (y - low) * 1.6f;
        }
        for (int k = 0; k < fade; k++)
        {
            float w = k / (float)fade;
            layer[k] = layer[k] * w + layer[n + k] * (1f - w);
        }
        for (int k = 0; k < n; k++) _s[i0 + k] += layer[k];
        return this;
    }

    /// <summary>The finished clip, its peaks held under 0.9.</summary>
    public SoundClip Make()
    {
        float peak = 0f;
        for (int i = 0; i < _s.Length; i++) peak = MathF.Max(peak, MathF.Abs(_s[i]));
        float gain = peak > 0.9f ? 0.9f / peak : 1f;
        for (int i = 0; i < _s.Length; i++)
        {
            float v = _s[i] * gain;
            _s[i] = float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
        }
        return new SoundClip(_name, _s, _rate, _loops, _music);
    }

    /// <summary>Peaks of a clip made to a loudness stay this far under full scale, so overlapping sounds keep headroom.</summary>
    public const float PeakCeiling = 0.7079458f; // -3 dBFS

    /// <summary>The finished clip at <paramref name="loudness"/> (see <see cref="Loudness"/>), taken as the mean of
    /// its full-range and small-speaker loudness so it carries on both; its peaks never pass <see cref="PeakCeiling"/>.</summary>
    public SoundClip MakeAt(float loudness)
    {
        float measured = (Loudness.Of(_s, _rate) + Loudness.SmallSpeaker(_s, _rate)) / 2f;
        float gain = float.IsFinite(measured) ? MathF.Pow(10f, (loudness - measured) / 20f) : 1f;
        float peak = 0f;
        for (int i = 0; i < _s.Length; i++) peak = MathF.Max(peak, MathF.Abs(_s[i]));
        if (peak * gain > PeakCeiling) gain = PeakCeiling / peak;
        for (int i = 0; i < _s.Length; i++)
        {
            float v = _s[i] * gain;
            _s[i] = float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
        }
        return new SoundClip(_name, _s, _rate, _loops, _music);
    }

    private float WholeCycles(float hz)
    {
        float cycles = MathF.Max(1f, MathF.Round(hz * _s.Length / _rate));
        return cycles * _rate / _s.Length;
    }

    private int Index(float seconds) => Math.Clamp((int)(seconds * _rate), 0, _s.Length);
    private int Count(int i0, float seconds) => Math.Clamp((int)(seconds * _rate), 0, _s.Length - i0);

    /// <summary>A layer of a loop that spans the whole clip is held throughout.</summary>
    private bool Held(int i0, int n) => _loops && i0 == 0 && n == _s.Length;

    // A layer rises, fades, and ends on 5 ms of fade so it never stops with a click.
    private static float Envelope(float t, float length, float attack, float decay)
    {
        float env = attack > 0f && t < attack ? t / attack : 1f;
        if (decay > 0f) env *= MathF.Exp(-t / decay);
        float left = length - t;
        if (left < 0.005f) env *= MathF.Max(0f, left / 0.005f);
        return env;
    }

    private static float Shape(ToneShape shape, float p) => shape switch
    {
        ToneShape.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
        // rounded, so they buzz without the harshness of a hard edge
        ToneShape.Square => MathF.Tanh(4f * MathF.Sin(Tau * p)) * 0.8f,
        ToneShape.Saw => (MathF.Sin(Tau * p) + MathF.Sin(2f * Tau * p) / 2f + MathF.Sin(3f * Tau * p) / 3f + MathF.Sin(4f * Tau * p) / 4f) * 0.55f,
        _ => MathF.Sin(Tau * p),
    };

    private float NextNoise()
    {
        // xorshift: the same clip on every machine
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise / (float)uint.MaxValue) * 2f - 1f;
    }
}
