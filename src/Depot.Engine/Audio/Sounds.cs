namespace Depot.Engine;

/// <summary>The game's sounds as behaviours play them. Each play, and each loop started, is an engine event
/// traced as "sound NAME" (a loop stopped as "sound off NAME"), so tests and scripts can wait on it; the host's
/// <see cref="Output"/> makes it heard. Loops are known by name: one of each runs at a time, and a scene load
/// stops them all (not the music, which plays on across scenes, traced "music NAME"). Muting and the master, music and
/// effects volumes are kept in the settings store. Nothing here allocates once a name has been played.</summary>
public sealed class Sounds
{
    /// <summary>The settings store's key: 1 while muted.</summary>
    public const string MutedKey = "SOUND_MUTED";
    /// <summary>The settings store's volume keys, each 0 to 100.</summary>
    public const string MasterVolumeKey = "MASTER_VOLUME", MusicVolumeKey = "MUSIC_VOLUME", EffectsVolumeKey = "EFFECTS_VOLUME";

    private readonly DebugLog _log;
    private readonly SettingsStore _store;
    private readonly Dictionary<string, string> _playLines = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _offLines = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (float Pitch, float Volume)> _loops = new(StringComparer.Ordinal);
    private readonly List<string> _stopScratch = new();
    private ISoundOutput _output = SilentOutput.Instance;
    private readonly Dictionary<string, string> _musicLines = new(StringComparer.Ordinal);

    internal Sounds(DebugLog log, SettingsStore store)
    {
        _log = log;
        _store = store;
        int muted = store.GetInt(MutedKey, 0);
        if (muted is not (0 or 1)) log.Write($"Setting {MutedKey} {muted} is not 0 or 1: ignored, the sound stays on");
        Muted = muted == 1;
        MasterVolume = StoredVolume(MasterVolumeKey);
        MusicVolume = StoredVolume(MusicVolumeKey);
        EffectsVolume = StoredVolume(EffectsVolumeKey);
    }

    public bool Muted { get; private set; }

    /// <summary>Volumes in percent, 100 as made.</summary>
    public int MasterVolume { get; private set; }
    public int MusicVolume { get; private set; }
    public int EffectsVolume { get; private set; }

    /// <summary>The music loop playing, or null.</summary>
    public string? Music { get; private set; }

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
            ApplyVolumes();
            foreach (var (name, (pitch, volume)) in _loops) _output.StartLoop(name, pitch, volume);
            if (Music != null) _output.PlayMusic(Music);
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

    /// <summary>Sets a volume (clamped to 0..100), heard at once and kept in the settings store; with
    /// <paramref name="keep"/> false only heard (a slider being dragged saves when it is let go).</summary>
    public void SetMasterVolume(int percent, bool keep = true) { MasterVolume = Keep(MasterVolumeKey, percent, keep); ApplyVolumes(); }
    public void SetMusicVolume(int percent, bool keep = true) { MusicVolume = Keep(MusicVolumeKey, percent, keep); ApplyVolumes(); }
    public void SetEffectsVolume(int percent, bool keep = true) { EffectsVolume = Keep(EffectsVolumeKey, percent, keep); ApplyVolumes(); }

    /// <summary>Plays a music loop, fading from the one before; the same one asked again plays on. Null stops the music.</summary>
    public void PlayMusic(string? name)
    {
        if (name == Music) return;
        Music = name;
        if (name == null) Trace(_offLines, "music off", "");
        else Trace(_musicLines, "music ", name);
        _output.PlayMusic(name);
    }

    private int Keep(string key, int percent, bool keep)
    {
        percent = Math.Clamp(percent, 0, 100);
        if (keep && _store.GetInt(key, -1) != percent) _store.SetInt(key, percent);
        return percent;
    }

    private void ApplyVolumes() => _output.SetVolumes(MasterVolume / 100f, MusicVolume / 100f, EffectsVolume / 100f);

    // A stored volume outside 0..100 is named and ignored, as other odd settings are.
    private int StoredVolume(string key)
    {
        int v = _store.GetInt(key, 100);
        if (v is >= 0 and <= 100) return v;
        _log.Write($"Setting {key} {v} is out of range (0 to 100): ignored, the volume stays at 100");
        return 100;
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
