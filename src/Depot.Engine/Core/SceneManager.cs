namespace Depot.Engine;

/// <summary>One entry of the build list: a scene built by code.</summary>
public sealed record SceneDefinition(string Name, Action<Runtime> Build);

/// <summary>The build list of scenes by index, the active scene's index and loading by index.
/// A load asked for during a frame happens at the end of that frame; a change (<see cref="Change"/>) first fades
/// the screen out.</summary>
public sealed class SceneManager
{
    private readonly List<SceneDefinition> _buildList = new();
    private readonly Runtime _runtime;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    public IReadOnlyList<SceneDefinition> BuildList => _buildList;
    public int Count => _buildList.Count;

    /// <summary>Index of the scene now loaded; -1 before the first load.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    internal int? PendingLoad { get; private set; }

    // The scene a change is fading out towards (-1: none), how long its fade lasts and how much of it has passed.
    private int _changeTo = -1;
    private float _changeSeconds, _changeClock;

    /// <summary>A load was asked for this frame and happens at its end.</summary>
    public bool LoadPending => PendingLoad != null;

    /// <summary>How many scene loads have happened: a change tells a reader that every object it knew is gone.</summary>
    public int LoadCount { get; private set; }

    public void Register(SceneDefinition scene) => _buildList.Add(scene);

    public bool Exists(int index) => index >= 0 && index < _buildList.Count;

    /// <summary>Loads scene <paramref name="index"/> at the end of this frame, replacing the current scene.
    /// An index outside the build list is refused with a log line; the current scene stays. While a change fades
    /// out it is dropped (false): the change goes through.</summary>
    public bool Load(int index)
    {
        if (Changing) return false;
        if (!Exists(index))
        {
            _runtime.Log.Write($"Scene {index} is not in the build list (0 to {_buildList.Count - 1}); staying in scene {ActiveSceneIndex}");
            return false;
        }
        PendingLoad = index;
        return true;
    }

    /// <summary>A change is fading the scene out: it hears no input, and its load is on the way.</summary>
    public bool Changing => _changeTo >= 0;

    /// <summary>How far the change's fade has come, 0 to 1 (0 when no change is under way).</summary>
    public float ChangeFraction => Changing ? MathF.Min(1f, _changeClock / _changeSeconds) : 0f;

    /// <summary>The colour the screen fades to during a change.</summary>
    public Color ChangeVeil { get; private set; }

    /// <summary>Loads scene <paramref name="index"/> once <paramref name="seconds"/> of frame time have passed (paused
    /// frames count too), the screen fading to <paramref name="veil"/> meanwhile and the scene hearing no key or
    /// pointer. Asked for while a change or a load is already on its way, it is dropped (false): the first one goes
    /// through, once. An index outside the build list is refused as <see cref="Load"/> refuses it.</summary>
    public bool Change(int index, float seconds, Color veil)
    {
        if (Changing || LoadPending) return false;
        if (!(seconds > 0f)) return Load(index);
        if (!Load(index)) return false;
        PendingLoad = null;
        _changeTo = index;
        _changeSeconds = seconds;
        _changeClock = 0f;
        ChangeVeil = veil;
        return true;
    }

    /// <summary>A frame of <paramref name="seconds"/> began: once the change's fade is over, its load is due at the end of this frame.</summary>
    internal void AdvanceChange(float seconds)
    {
        if (!Changing || LoadPending) return;
        _changeClock += seconds;
        // a frame time that does not add up to the fade exactly (1/60 s in floats) still ends it on its frame
        if (_changeClock >= _changeSeconds - 1e-4f) PendingLoad = _changeTo;
    }

    internal SceneDefinition TakePending(out int index)
    {
        index = PendingLoad!.Value;
        PendingLoad = null;
        _changeTo = -1;
        ActiveSceneIndex = index;
        LoadCount++;
        return _buildList[index];
    }
}
