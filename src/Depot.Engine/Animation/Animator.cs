namespace Depot.Engine;

/// <summary>A clip: properties over time (linear keys) and timed events.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name) => Name = name;
    public string Name { get; }
    public float Duration { get; private set; }

    internal readonly List<(Action<float> Set, (float T, float V)[] Keys)> Tracks = new();
    internal readonly List<(float T, Action Fire)> Events = new();

    public AnimationClip Track(Action<float> set, params (float T, float V)[] keys)
    {
        Tracks.Add((set, keys));
        foreach (var k in keys) Duration = MathF.Max(Duration, k.T);
        return this;
    }

    public AnimationClip Event(float t, Action fire)
    {
        Events.Add((t, fire));
        Duration = MathF.Max(Duration, t);
        return this;
    }
}

/// <summary>Plays clips by named trigger. (Placeholder.)</summary>
public sealed class Animator : Attachment, ITicking
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);

    public void AddClip(string trigger, AnimationClip clip) => _clips[trigger] = clip;
    public bool HasTrigger(string trigger) => _clips.ContainsKey(trigger);
    public string? Playing { get; private set; }

    public void SetTrigger(string trigger) { }

    void ITicking.Tick(float deltaTime) { }
}
