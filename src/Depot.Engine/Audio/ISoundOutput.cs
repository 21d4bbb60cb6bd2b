namespace Depot.Engine;

/// <summary>Where sounds are heard: the host's audio, or nothing. Clips are known by name; a name the output has no
/// clip for plays nothing.</summary>
public interface ISoundOutput
{
    void Play(string name, float pitch, float volume);
    void StartLoop(string name, float pitch, float volume);
    void StopLoop(string name);
    /// <summary>A running loop's pitch (1 = as made) and volume (0..1) change.</summary>
    void SetLoop(string name, float pitch, float volume);
    /// <summary>Everything goes quiet (loops keep their place) or is heard again.</summary>
    void SetMuted(bool muted);
    /// <summary>The master, music and effects volumes, each 0..1.</summary>
    void SetVolumes(float master, float music, float effects);
    /// <summary>Fades to the music loop of that name; null fades the music out.</summary>
    void PlayMusic(string? name);
}

/// <summary>The output of a runtime without audio: hears nothing.</summary>
public sealed class SilentOutput : ISoundOutput
{
    public static readonly SilentOutput Instance = new();
    public void Play(string name, float pitch, float volume) { }
    public void StartLoop(string name, float pitch, float volume) { }
    public void StopLoop(string name) { }
    public void SetLoop(string name, float pitch, float volume) { }
    public void SetMuted(bool muted) { }
    public void SetVolumes(float master, float music, float effects) { }
    public void PlayMusic(string? name) { }
}
