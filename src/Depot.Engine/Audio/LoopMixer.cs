namespace Depot.Engine;

/// <summary>Mixes the running loops (and the music) into one mono stream, sample by sample, so a loop fades in and
/// out over <see cref="FadeSeconds"/> instead of starting or stopping mid-wave with a tick, and a change of pitch or
/// volume glides. The host pulls samples with <see cref="Fill"/>; nothing allocates once the clips are added.</summary>
public sealed class LoopMixer
{
    public const float FadeSeconds = 0.015f;
    /// <summary>One tune gives way to the next more slowly.</summary>
    public const float MusicFadeSeconds = 0.4f;

    private readonly int _rate;
    private readonly Dictionary<string, Voice> _voices = new(StringComparer.Ordinal);
    private readonly List<Voice> _all = new();
    private readonly float _fadeStep, _musicFadeStep;
    private float _effects = 1f, _music = 1f;
    private string? _musicName;

    public LoopMixer(int rate)
    {
        _rate = rate;
        _fadeStep = 1f / Math.Max(1f, FadeSeconds * rate);
        _musicFadeStep = 1f / Math.Max(1f, MusicFadeSeconds * rate);
    }

    /// <summary>While paused the effects' loops fade out and hold their place; the music plays on.</summary>
    public bool Paused { get; set; }

    /// <summary>Fades from the music playing to the loop of that name (null: to none).</summary>
    public void PlayMusic(string? name)
    {
        if (name == _musicName) return;
        if (_musicName != null) Stop(_musicName);
        _musicName = name;
        if (name != null) Start(name, 1f, 1f);
    }

    public int SampleRate => _rate;

    /// <summary>Adds a looping clip, played on the effects' volume or, for music, on the music's.</summary>
    public void Add(SoundClip clip, bool music = false)
    {
        if (_voices.ContainsKey(clip.Name)) return;
        var v = new Voice(clip.Samples, clip.SampleRate / (double)_rate, music);
        _voices[clip.Name] = v;
        _all.Add(v);
    }

    public bool Has(string name) => _voices.ContainsKey(name);

    /// <summary>Starts a loop from its beginning, fading in; one already running (or fading out) fades back up where it is.</summary>
    public void Start(string name, float pitch, float volume)
    {
        if (!_voices.TryGetValue(name, out var v)) return;
        if (!v.On && v.Fade <= 0f) v.Position = 0;
        v.On = true;
        v.Pitch = pitch;
        v.Volume = volume;
    }

    /// <summary>Fades a loop out; it stops once silent.</summary>
    public void Stop(string name)
    {
        if (_voices.TryGetValue(name, out var v)) v.On = false;
    }

    public void Set(string name, float pitch, float volume)
    {
        if (!_voices.TryGetValue(name, out var v)) return;
        v.Pitch = pitch;
        v.Volume = volume;
    }

    /// <summary>The effects' and the music's volume (0..1), applied to every loop on that side.</summary>
    public void SetVolumes(float effects, float music)
    {
        _effects = Math.Clamp(effects, 0f, 1f);
        _music = Math.Clamp(music, 0f, 1f);
    }

    /// <summary>Whether any loop is sounding (or still fading out).</summary>
    public bool Sounding
    {
        get
        {
            foreach (var v in _all) if (v.On || v.Fade > 0f) return true;
            return false;
        }
    }

    /// <summary>Writes the next samples of the mix.</summary>
    public void Fill(Span<float> output)
    {
        output.Clear();
        foreach (var v in _all)
        {
            bool audible = v.On && !(Paused && !v.Music);
            if (!audible && v.Fade <= 0f) continue;
            float target = v.Volume * (v.Music ? _music : _effects);
            float fadeStep = v.Music ? _musicFadeStep : _fadeStep;
            double step = v.Step * v.Pitch;
            var s = v.Samples;
            int n = s.Length;
            for (int i = 0; i < output.Length; i++)
            {
                v.Fade = audible ? MathF.Min(1f, v.Fade + fadeStep) : MathF.Max(0f, v.Fade - fadeStep);
                // volume changes glide over the same few milliseconds
                v.Gain += (target - v.Gain) * _fadeStep;
                int i0 = (int)v.Position;
                float frac = (float)(v.Position - i0);
                float x = s[i0] + (s[i0 + 1 == n ? 0 : i0 + 1] - s[i0]) * frac;
                output[i] += x * v.Gain * v.Fade;
                v.Position += step;
                if (v.Position >= n) v.Position -= n * Math.Floor(v.Position / n);
                if (!audible && v.Fade <= 0f) break;
            }
        }
        // sounds that pile up are held under full scale rather than wrapping round
        for (int i = 0; i < output.Length; i++)
        {
            float y = output[i];
            if (y > 0.9f || y < -0.9f) output[i] = MathF.Sign(y) * (0.9f + 0.1f * MathF.Tanh((MathF.Abs(y) - 0.9f) * 10f));
        }
    }

    private sealed class Voice(float[] samples, double step, bool music)
    {
        public readonly float[] Samples = samples.Length > 0 ? samples : new float[1];
        public readonly double Step = step;
        public readonly bool Music = music;
        public bool On;
        public double Position;
        public float Pitch = 1f, Volume = 1f, Fade, Gain;
    }
}
