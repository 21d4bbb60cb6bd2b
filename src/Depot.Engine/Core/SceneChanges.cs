namespace Depot.Engine;

/// <summary>A count that moves on whenever what a scene holds to draw may have changed its make-up: an object made,
/// removed, shown, hidden or given another parent, an attachment added or switched on or off, a mesh given another
/// primitive or material, a material turned solid, see-through or invisible or given another picture. Moves and
/// colour changes leave it alone, so whoever walks the scene every frame can keep what it found while it stands.
/// One count for every runtime (materials are shared); only ever compare it for equality.</summary>
public static class SceneChanges
{
    private static int _version;

    private static int _looks;

    public static int Version => Volatile.Read(ref _version);

    /// <summary>Moves on whenever a mesh changes its size or offset, or a material its colour or glow.</summary>
    public static int Looks => Volatile.Read(ref _looks);

    internal static void Note() => Interlocked.Increment(ref _version);

    internal static void NoteLook() => Interlocked.Increment(ref _looks);

    /// <summary>Sets <paramref name="field"/> to <paramref name="value"/>; whether that changed it.</summary>
    internal static bool Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return false;
        field = value;
        return true;
    }
}
