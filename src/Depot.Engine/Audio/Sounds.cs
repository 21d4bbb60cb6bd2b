namespace Depot.Engine;

/// <summary>The game's sounds as behaviours play them. Each play, and each loop started, is an engine event
/// traced as "sound NAME" (a loop stopped as "sound off NAME"), so tests and scripts can wait on it; the host's
/// <see cref="Output"/> makes it heard. Loops are known by name: one of each runs at a time, and a scene load
/// stops them all. Muting is kept in the settings store. Nothing here allocates once a name has been played.</summary>
public sealed class Sounds
{
    /// <summary>The settings store's key: 1 while muted.</summary>
    public const string MutedKey = "SOUND_MUTED";

    private readonly DebugLog _log;
    private readonly SettingsStore _store;
    private readonly Dictionary<string, string> _playLines = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _offLines = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (float Pitch, float Volume)> _loops = new(StringComparer.Ordinal);
    private readonly List<string> _stopScratch = new();
    private ISoundOutput _output = SilentOutput.Instance;

    internal Sounds(DebugLog log, SettingsStore store)
    {
        _log = log;
        _store = store;
        Muted = store.GetInt(MutedKey, 0) != 0;
    }

    public bool Muted { get; private set; }

    /// <summary>The key that mutes and unmutes, in every scene and while paused; <see cref="Key.None"/> for none.</summary>
    public Key MuteKey { get; set; }

    /// <summary>The sound every UI button press makes, or null for none.</summary>
    public string? ButtonSound { get; set; }

    /// <summary>The host's audio; a runtime without one is silent. Loops already running start on the new one.</summary>
    public ISoundOutput Output
    {
        get => _output;
        set
        {
            _output = value ?? SilentOutput.Instance;
            _output.SetMuted(Muted);
            foreach (var (name, (pitch, volume)) in _loops) _output.StartLoop(name, pitch, volume);
        }
    }

    /// <summary>Plays a short sound once; <paramref name="pitch"/> 1 plays it as made.</summary>
    public void Play(string name, float pitch = 1f, float volume = 1f)
    {
        Trace(_playLines, "sound ", name);
        if (!Muted) _output.Play(name, Pitch(pitch), Volume(volume));
    }

    /// <summary>Starts a looping sound; one already running keeps on as it is.</summary>
    public void StartLoop(string name, float pitch = 1f, float volume = 1f)
    {
        if (_loops.ContainsKey(name)) return;
        _loops[name] = (Pitch(pitch), Volume(volume));
        Trace(_playLines, "sound ", name);
        _output.StartLoop(name, Pitch(pitch), Volume(volume));
    }

    public void StopLoop(string name)
    {
        if (!_loops.Remove(name)) return;
        Trace(_offLines, "sound off ", name);
        _output.StopLoop(name);
    }

    /// <summary>Sets a running loop's pitch and volume (the drill rises with its heat); a loop not running is left alone.</summary>
    public void SetLoop(string name, float pitch, float volume = 1f)
    {
        if (!_loops.ContainsKey(name)) return;
        _loops[name] = (Pitch(pitch), Volume(volume));
        _output.SetLoop(name, Pitch(pitch), Volume(volume));
    }

    public bool IsLooping(string name) => _loops.ContainsKey(name);

    /// <summary>Mutes or unmutes, and keeps the choice in the settings store.</summary>
    public void SetMuted(bool muted)
    {
        if (muted == Muted) return;
        Muted = muted;
        _store.SetInt(MutedKey, muted ? 1 : 0);
        _output.SetMuted(muted);
    }

    internal void HandleKeys(InputState input)
    {
        if (MuteKey != Key.None && input.KeyWentDown(MuteKey)) SetMuted(!Muted);
    }

    internal void PlayButton()
    {
        if (ButtonSound != null) Play(ButtonSound);
    }

    internal void StopAllLoops()
    {
        _stopScratch.Clear();
        _stopScratch.AddRange(_loops.Keys);
        foreach (var name in _stopScratch) StopLoop(name);
    }

    // Odd values from a behaviour play as made rather than not at all.
    private static float Pitch(float p) => float.IsFinite(p) ? Math.Clamp(p, 0.25f, 4f) : 1f;
    private static float Volume(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

    private void Trace(Dictionary<string, string> lines, string prefix, string name)
    {
        if (!_log.TraceWanted) return;
        if (!lines.TryGetValue(name, out var line)) lines[name] = line = prefix + name;
        _log.Trace(line);
    }
}
