namespace Depot.Engine;

/// <summary>One entry of the build list: a scene built by code.</summary>
public sealed record SceneDefinition(string Name, Action<Runtime> Build);

/// <summary>The build list of scenes by index, the active scene's index and loading by index.
/// A load asked for during a frame happens at the end of that frame.</summary>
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

    /// <summary>A load was asked for this frame and happens at its end.</summary>
    public bool LoadPending => PendingLoad != null;

    /// <summary>How many scene loads have happened: a change tells a reader that every object it knew is gone.</summary>
    public int LoadCount { get; private set; }

    public void Register(SceneDefinition scene) => _buildList.Add(scene);

    public bool Exists(int index) => index >= 0 && index < _buildList.Count;

    /// <summary>Loads scene <paramref name="index"/> at the end of this frame, replacing the current scene.
    /// An index outside the build list is refused with a log line; the current scene stays.</summary>
    public bool Load(int index)
    {
        if (!Exists(index))
        {
            _runtime.Log.Write($"Scene {index} is not in the build list (0 to {_buildList.Count - 1}); staying in scene {ActiveSceneIndex}");
            return false;
        }
        PendingLoad = index;
        return true;
    }

    internal SceneDefinition TakePending(out int index)
    {
        index = PendingLoad!.Value;
        PendingLoad = null;
        ActiveSceneIndex = index;
        LoadCount++;
        return _buildList[index];
    }
}
