namespace Depot.Engine;

/// <summary>A clip: properties over time (linear keys, held before the first and after the last) and timed events.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name) => Name = name;
    public string Name { get; }
    public float Duration { get; private set; }

    internal readonly List<(Action<float> Set, (float T, float V)[] Keys)> Tracks = new();
    /// <summary>Kept in time order (ties in the order they were added).</summary>
    internal readonly List<(float T, Action Fire)> Events = new();

    public AnimationClip Track(Action<float> set, params (float T, float V)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException($"track of clip '{Name}' needs at least one key", nameof(keys));
        var sorted = ((float T, float V)[])keys.Clone();
        // Insertion sort: stable, and tracks are short.
        for (int i = 1; i < sorted.Length; i++)
        {
            var k = sorted[i];
            int j = i - 1;
            while (j >= 0 && sorted[j].T > k.T) { sorted[j + 1] = sorted[j]; j--; }
            sorted[j + 1] = k;
        }
        Tracks.Add((set, sorted));
        Duration = MathF.Max(Duration, sorted[^1].T);
        return this;
    }

    public AnimationClip Event(float t, Action fire)
    {
        int at = Events.Count;
        while (at > 0 && Events[at - 1].T > t) at--;
        Events.Insert(at, (t, fire));
        Duration = MathF.Max(Duration, t);
        return this;
    }

    /// <summary>The track's value at time <paramref name="t"/>.</summary>
    internal static float Evaluate((float T, float V)[] keys, float t)
    {
        if (t <= keys[0].T) return keys[0].V;
        for (int i = 1; i < keys.Length; i++)
        {
            var b = keys[i];
            if (t > b.T) continue;
            var a = keys[i - 1];
            float span = b.T - a.T;
            return span > 0f ? a.V + (b.V - a.V) * ((t - a.T) / span) : b.V;
        }
        return keys[^1].V;
    }
}

/// <summary>Plays clips by named trigger. A trigger starts its clip from time 0 (again, if it is playing); every tick
/// sets each track's value and fires each event once when the clip's time reaches it; at the end the clip stops.</summary>
public sealed class Animator : Attachment, ITicking
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private AnimationClip? _clip;
    private int _nextEvent;
    private int _starts;

    public void AddClip(string trigger, AnimationClip clip) => _clips[trigger] = clip;
    public bool HasTrigger(string trigger) => _clips.ContainsKey(trigger);

    /// <summary>The trigger of the running clip, or null when none plays.</summary>
    public string? Playing { get; private set; }

    /// <summary>Seconds into the running clip.</summary>
    public float Time { get; private set; }

    /// <summary>Starts the trigger's clip from its beginning; an unknown trigger is ignored.</summary>
    public void SetTrigger(string trigger)
    {
        if (!_clips.TryGetValue(trigger, out var clip)) return;
        _clip = clip;
        Playing = trigger;
        Time = 0f;
        _nextEvent = 0;
        _starts++;
    }

    /// <summary>Stops the running clip where it is.</summary>
    public void Stop()
    {
        _clip = null;
        Playing = null;
    }

    void ITicking.Tick(float deltaTime)
    {
        var clip = _clip;
        if (clip == null) return;
        int start = _starts;
        Time = MathF.Min(Time + MathF.Max(0f, deltaTime), clip.Duration);
        float t = Time;

        for (int i = 0; i < clip.Tracks.Count; i++)
        {
            var (set, keys) = clip.Tracks[i];
            set(AnimationClip.Evaluate(keys, t));
        }

        while (_nextEvent < clip.Events.Count && clip.Events[_nextEvent].T <= t)
        {
            var fire = clip.Events[_nextEvent].Fire;
            _nextEvent++;
            try { fire(); }
            catch (Exception ex) { Runtime.ReportError(null, $"animation event of '{clip.Name}' on '{Object.Name}'", ex); }
            if (_starts != start) return; // the event started a clip: that one runs from the next tick
        }

        if (t >= clip.Duration)
        {
            _clip = null;
            Playing = null;
        }
    }
}
