using System.Numerics;

namespace Depot.Engine;

/// <summary>Position tweens: shake and jump. (Placeholder.)</summary>
public sealed class Tweens
{
    private readonly Runtime _runtime;

    internal Tweens(Runtime runtime) => _runtime = runtime;

    /// <summary>Shakes the object's position; it ends exactly where it started.</summary>
    public void ShakePosition(SceneObject target, float duration, float strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) { }

    /// <summary>Moves the object to <paramref name="endValue"/> (world) in <paramref name="jumps"/> hops of height <paramref name="jumpPower"/>.</summary>
    public void Jump(SceneObject target, Vector3 endValue, float jumpPower, int jumps, float duration, bool snapping = false) { }

    public void Kill(SceneObject target) { }

    internal void KillTree(SceneObject root) { }
    internal void Update(float dt) { }
}
