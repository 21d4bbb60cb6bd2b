using System.Numerics;
using Depot.Engine;

namespace Depot.Game.Disassembly;

/// <summary>The bin that keeps what comes out of the device, so the end shows the parts in it. Each part lies flat in
/// the front of the bin on whatever is already there, where it rests lowest; the emptied case stands on end against
/// the back wall, its open side to the player. Positions are in the bin's own space (y up from its floor).</summary>
public sealed class PartsBin : Behaviour
{
    /// <summary>Where parts lie: the front of the floor, x and z from the bin's centre.</summary>
    public Vector2 frontMin, frontMax;
    /// <summary>The middle of the strip along the back wall where the case stands, and the floor's height.</summary>
    public Vector3 backSpot;
    public float floor;
    private const float Step = 0.04f;

    private readonly List<(Vector3 Min, Vector3 Max)> _lying = new();
    private readonly List<Landing> _landing = new();
    public int Count => _lying.Count;

    private struct Landing
    {
        public SceneObject Piece;
        public Quaternion From, To;
        public float Time, Duration;
    }

    /// <summary>Where <paramref name="piece"/>'s origin lands (world space); it turns to lie as it will over
    /// <paramref name="flight"/> seconds. <paramref name="standUp"/> stands it on end at the back.</summary>
    public Vector3 Take(SceneObject piece, float flight, bool standUp = false)
    {
        // Keep only the turn about the bin's up axis, so the part lies flat.
        var facing = MathX.Rotate(Quaternion.Inverse(Object.Rotation) * piece.Rotation, MathX.Forward);
        float yaw = MathF.Atan2(facing.X, facing.Z) * MathX.Rad2Deg;
        var local = MathX.Euler(0f, yaw, 0f) * MathX.Euler(standUp ? -90f : 0f, 0f, 0f);
        var (min, max) = LocalBounds(piece, local);
        var size = max - min;
        Vector3 at;
        if (standUp)
            at = new Vector3(backSpot.X - (min.X + max.X) / 2f, floor - min.Y, backSpot.Z - (min.Z + max.Z) / 2f);
        else
            at = Lowest(size) - min;
        _lying.Add((at + min, at + max));
        var world = Object.Rotation * local;
        _landing.Add(new Landing { Piece = piece, From = piece.Rotation, To = world, Duration = MathF.Max(flight, 1e-3f) });
        return Object.Position + MathX.Rotate(Object.Rotation, at);
    }

    /// <summary>The lowest resting place in the front for a box of this size: its lower corner.</summary>
    private Vector3 Lowest(Vector3 size)
    {
        var best = new Vector3(frontMin.X, float.MaxValue, frontMin.Y);
        float x1 = MathF.Max(frontMin.X, frontMax.X - size.X), z1 = MathF.Max(frontMin.Y, frontMax.Y - size.Z);
        for (float z = frontMin.Y; z <= z1 + 1e-4f; z += Step)
            for (float x = frontMin.X; x <= x1 + 1e-4f; x += Step)
            {
                float y = floor;
                foreach (var (lo, hi) in _lying)
                    if (x < hi.X && x + size.X > lo.X && z < hi.Z && z + size.Z > lo.Z) y = MathF.Max(y, hi.Y);
                if (y < best.Y - 1e-4f) best = new Vector3(x, y, z);
            }
        return best;
    }

    /// <summary>The box round the piece's meshes in a frame at its origin turned by <paramref name="turn"/>.</summary>
    private static (Vector3, Vector3) LocalBounds(SceneObject piece, Quaternion turn)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var toLocal = Quaternion.Inverse(piece.Rotation);
        var meshes = new List<MeshRenderer>();
        piece.CollectInTree(meshes);
        foreach (var m in meshes)
        {
            var o = m.Object;
            for (int i = 0; i < 8; i++)
            {
                var h = m.Size / 2f;
                var c = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
                var world = o.Position + MathX.Rotate(o.Rotation, m.Offset + c);
                var p = MathX.Rotate(turn, MathX.Rotate(toLocal, world - piece.Position));
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        if (meshes.Count == 0) return (Vector3.Zero, Vector3.Zero);
        return (min, max);
    }

    protected override void OnFrame()
    {
        for (int i = _landing.Count - 1; i >= 0; i--)
        {
            var l = _landing[i];
            l.Time += Time.DeltaTime;
            if (l.Piece.IsLive()) l.Piece.Rotation = Quaternion.Slerp(l.From, l.To, MathX.Clamp01(l.Time / l.Duration));
            if (l.Time >= l.Duration || !l.Piece.IsLive()) _landing.RemoveAt(i);
            else _landing[i] = l;
        }
    }
}
