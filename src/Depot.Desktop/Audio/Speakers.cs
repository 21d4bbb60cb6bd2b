using System.Runtime.InteropServices;
using Depot.Engine;
using Raylib_cs;

namespace Depot.Desktop.Audio;

/// <summary>The game's sounds through the window library's audio. The clips are made on a worker thread while the
/// first frames draw, loaded a few a frame and handed to the game once all are, so start-up never waits for them;
/// until then the game is silent. Short sounds play on one of a few voices each, so quick repeats overlap; loops and
/// the music are mixed by our own <see cref="LoopMixer"/> into one stream, so they fade in and out instead of
/// cutting mid-wave. Without an audio device nothing is loaded or played, and the log says so once.</summary>
internal sealed unsafe class Speakers : ISoundOutput, IDisposable
{
    public const string NoDeviceMessage = "No audio device: the game plays on without sound";
    private const int Voices = 3;
    // Loading a clip takes the window library about a millisecond: a few a frame keep every frame smooth.
    private const int LoadsPerFrame = 4;

    private readonly Dictionary<string, Voice> _sounds = new(StringComparer.Ordinal);
    // a stream buffer of 1024 samples (46 ms): short enough to answer GO at once, long enough for a slow frame
    private const int StreamSamples = 1024;
    private readonly LoopMixer _mixer = new(ClipMaker.DefaultRate);
    private readonly float[] _mix = new float[StreamSamples];
    private AudioStream _stream;
    private bool _streaming;
    private float _master = 1f, _effects = 1f;
    private bool _muted;
    private readonly Task<IReadOnlyList<SoundClip>>? _making;
    private readonly DebugLog _log;
    private bool _loaded;
    private int _next;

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
        if (_streaming)
            while (Raylib.IsAudioStreamProcessed(_stream))
            {
                _mixer.Fill(_mix);
                fixed (float* p = _mix) Raylib.UpdateAudioStream(_stream, p, StreamSamples);
            }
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
        if (_loaded) OpenStream();
        return _loaded;
    }

    /// <summary>Loops stand still while the game is paused; the music plays on.</summary>
    public void Pause(bool paused) => _mixer.Paused = paused;

    public void Play(string name, float pitch, float volume)
    {
        if (!_sounds.TryGetValue(name, out var v)) return;
        var s = v.Next();
        Raylib.SetSoundPitch(s, pitch);
        Raylib.SetSoundVolume(s, volume * _effects);
        Raylib.PlaySound(s);
    }

    public void StartLoop(string name, float pitch, float volume) => _mixer.Start(name, pitch, volume);
    public void StopLoop(string name) => _mixer.Stop(name);
    public void SetLoop(string name, float pitch, float volume) => _mixer.Set(name, pitch, volume);
    public void PlayMusic(string? name) => _mixer.PlayMusic(name);

    public void SetMuted(bool muted)
    {
        _muted = muted;
        ApplyMaster();
    }

    public void SetVolumes(float master, float music, float effects)
    {
        _master = master;
        _effects = effects;
        _mixer.SetVolumes(effects, music);
        ApplyMaster();
    }

    private void ApplyMaster()
    {
        if (DeviceReady) Raylib.SetMasterVolume(_muted ? 0f : _master);
    }

    private void OpenStream()
    {
        Raylib.SetAudioStreamBufferSizeDefault(StreamSamples);
        _stream = Raylib.LoadAudioStream((uint)_mixer.SampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(_stream)) return;
        _streaming = true;
        Raylib.PlayAudioStream(_stream);
    }

    private void Load(SoundClip clip)
    {
        if (clip.Loops)
        {
            _mixer.Add(clip, clip.Music);
            return;
        }
        int bytes;
        byte* wav = WavFile.Write(clip, out bytes);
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
        if (_streaming) Raylib.UnloadAudioStream(_stream);
        _streaming = false;
        _sounds.Clear();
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
}
