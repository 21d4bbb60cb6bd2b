namespace Depot.Engine;

/// <summary>The objects whose world pose may have changed (their own move or a parent's), each once, since whoever
/// draws the scene last started over. Kept within <see cref="Room"/>: past it, or with nobody taking them, it only
/// says it overflowed, and the taker looks at everything.</summary>
public sealed class MovedObjects
{
    public const int Room = 4096;
    private readonly List<SceneObject> _objects = new(256);
    private int _round = 1;

    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>More moved than there is room for since the last start; the list is then incomplete.</summary>
    public bool Overflowed { get; private set; }

    internal void Note(SceneObject o)
    {
        if (o.MovedRound == _round) return;
        o.MovedRound = _round;
        if (_objects.Count < Room) _objects.Add(o);
        else Overflowed = true;
    }

    /// <summary>Forgets what moved so far and starts counting again.</summary>
    public void StartOver()
    {
        _objects.Clear();
        Overflowed = false;
        _round++;
    }
}
