using System.Runtime.InteropServices;
using Depot.Engine;
using Raylib_cs;

namespace Depot.Desktop.Audio;

/// <summary>The game's sounds through the window library's audio. The clips are made on a worker thread while the
/// first frames draw, loaded a few a frame and handed to the game once all are, so start-up never waits for them;
/// until then the game is silent. Short sounds play on one of a few voices each, so quick repeats overlap; loops
/// stream from memory. Without an audio device nothing is loaded or played, and the log says so once.</summary>
internal sealed unsafe class Speakers : ISoundOutput, IDisposable
{
    public const string NoDeviceMessage = "No audio device: the game plays on without sound";
    private const int Voices = 3;
    // Loading a clip takes the window library about a millisecond: a few a frame keep every frame smooth.
    private const int LoadsPerFrame = 4;

    private readonly Dictionary<string, Voice> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Loop> _loops = new(StringComparer.Ordinal);
    private readonly Task<IReadOnlyList<SoundClip>>? _making;
    private readonly DebugLog _log;
    private bool _loaded;
    private int _next;
    private bool _paused;

    private Speakers(DebugLog log, Task<IReadOnlyList<SoundClip>>? making)
    {
        _log = log;
        _making = making;
    }

    /// <summary>Opens the audio device and starts making the clips.</summary>
    public static Speakers Open(DebugLog log, Func<IReadOnlyList<SoundClip>> makeClips)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Write(NoDeviceMessage);
            return new Speakers(log, null);
        }
        return new Speakers(log, Task.Run(makeClips));
    }

    public bool DeviceReady => _making != null;

    /// <summary>Once a frame: loads a few of the clips once they are made, and is true in the frame the last one is
    /// loaded and all are ready to hand to the game; keeps loops streaming.</summary>
    public bool Update()
    {
        foreach (var loop in _loops.Values)
            if (loop.Playing) Raylib.UpdateMusicStream(loop.Music);
        if (_loaded || _making == null || !_making.IsCompleted) return false;
        if (_making.IsFaulted)
        {
            _loaded = true;
            _log.Write("Sounds could not be made: " + _making.Exception?.GetBaseException().Message);
            return false;
        }
        var clips = _making.Result;
        for (int n = 0; n < LoadsPerFrame && _next < clips.Count; n++) Load(clips[_next++]);
        _loaded = _next >= clips.Count;
        return _loaded;
    }

    /// <summary>Loops stand still while the game is paused.</summary>
    public void Pause(bool paused)
    {
        if (paused == _paused) return;
        _paused = paused;
        foreach (var loop in _loops.Values)
        {
            if (!loop.Playing) continue;
            if (paused) Raylib.PauseMusicStream(loop.Music);
            else Raylib.ResumeMusicStream(loop.Music);
        }
    }

    public void Play(string name, float pitch, float volume)
    {
        if (!_sounds.TryGetValue(name, out var v)) return;
        var s = v.Next();
        Raylib.SetSoundPitch(s, pitch);
        Raylib.SetSoundVolume(s, volume);
        Raylib.PlaySound(s);
    }

    public void StartLoop(string name, float pitch, float volume)
    {
        if (!_loops.TryGetValue(name, out var loop)) return;
        Raylib.SetMusicPitch(loop.Music, pitch);
        Raylib.SetMusicVolume(loop.Music, volume);
        Raylib.PlayMusicStream(loop.Music);
        if (_paused) Raylib.PauseMusicStream(loop.Music);
        loop.Playing = true;
    }

    public void StopLoop(string name)
    {
        if (!_loops.TryGetValue(name, out var loop) || !loop.Playing) return;
        Raylib.StopMusicStream(loop.Music);
        loop.Playing = false;
    }

    public void SetLoop(string name, float pitch, float volume)
    {
        if (!_loops.TryGetValue(name, out var loop)) return;
        Raylib.SetMusicPitch(loop.Music, pitch);
        Raylib.SetMusicVolume(loop.Music, volume);
    }

    public void SetMuted(bool muted)
    {
        if (DeviceReady) Raylib.SetMasterVolume(muted ? 0f : 1f);
    }

    private void Load(SoundClip clip)
    {
        int bytes;
        byte* wav = WavFile.Write(clip, out bytes);
        if (clip.Loops)
        {
            // the stream reads the file as it plays, so the memory lives as long as the loop
            var music = Raylib.LoadMusicStreamFromMemory(Ext, wav, bytes);
            if (!Raylib.IsMusicValid(music)) { NativeMemory.Free(wav); return; }
            music.Looping = true;
            _loops[clip.Name] = new Loop(music, wav);
            return;
        }
        var wave = Raylib.LoadWaveFromMemory(Ext, wav, bytes);
        NativeMemory.Free(wav);
        if (!Raylib.IsWaveValid(wave)) return;
        var first = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        var voices = new Sound[Voices];
        voices[0] = first;
        for (int i = 1; i < Voices; i++) voices[i] = Raylib.LoadSoundAlias(first);
        _sounds[clip.Name] = new Voice(voices);
    }

    private static readonly sbyte* Ext = (sbyte*)Marshal.StringToHGlobalAnsi(".wav");

    public void Dispose()
    {
        if (!DeviceReady) return;
        try { _making!.Wait(); } catch (AggregateException) { }
        foreach (var v in _sounds.Values) v.Unload();
        foreach (var loop in _loops.Values)
        {
            Raylib.UnloadMusicStream(loop.Music);
            NativeMemory.Free(loop.File);
        }
        _sounds.Clear();
        _loops.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class Voice(Sound[] sounds)
    {
        private int _next;

        public Sound Next()
        {
            var s = sounds[_next];
            _next = (_next + 1) % sounds.Length;
            return s;
        }

        public void Unload()
        {
            for (int i = 1; i < sounds.Length; i++) Raylib.UnloadSoundAlias(sounds[i]);
            Raylib.UnloadSound(sounds[0]);
        }
    }

    private sealed class Loop(Music music, byte* file)
    {
        public Music Music = music;
        public readonly byte* File = file;
        public bool Playing;
    }
}
