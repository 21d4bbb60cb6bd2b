using System.Numerics;
using Depot.Engine;

namespace Depot.Game.Loading;

/// <summary>What stands between an eye and a parcel on the floor: sight lines from the eye to the parcel's middle and
/// to each corner of it the eye can see, against the box of every shown mesh of the scene but the parcel's own and
/// the mark's; and whether a box there (the mark's arrow) would stand inside one of them. The lists are kept, so a look allocates nothing once they have grown.</summary>
internal sealed class ParcelSight
{
    /// <summary>How far out to its corners a sight line aims (a corner on the floor is not hidden by the floor).</summary>
    private const float CornerReach = 0.7f;

    private readonly List<MeshRenderer> _found = new();
    private readonly List<MeshRenderer> _scenery = new();
    private Runtime? _gatheredIn;
    private SceneObject? _gatheredParcel, _gatheredMark;
    private int _gatheredVersion;

    /// <summary>Gathers the shown meshes of the scene, but those of <paramref name="parcel"/> and <paramref name="mark"/>;
    /// what was gathered stands while the scene's make-up does.</summary>
    public void Gather(Runtime rt, SceneObject parcel, SceneObject? mark)
    {
        int version = SceneChanges.Version;
        if (ReferenceEquals(rt, _gatheredIn) && ReferenceEquals(parcel, _gatheredParcel) && ReferenceEquals(mark, _gatheredMark) &&
            version == _gatheredVersion) return;
        (_gatheredIn, _gatheredParcel, _gatheredMark, _gatheredVersion) = (rt, parcel, mark, version);
        _scenery.Clear();
        var roots = rt.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i] == parcel || roots[i] == mark) continue;
            _found.Clear();
            roots[i].CollectInTree(_found);
            for (int j = 0; j < _found.Count; j++)
                if (_found[j].Object.ActiveInHierarchy) _scenery.Add(_found[j]);
        }
        _found.Clear();
    }

    /// <summary>How many of the sight lines from <paramref name="eye"/> to the parcel (a cube of <paramref name="size"/>)
    /// the gathered meshes cross.</summary>
    public int Blocked(Vector3 eye, SceneObject parcel, float size)
    {
        var inverse = Quaternion.Inverse(parcel.Rotation);
        var local = MathX.Rotate(inverse, eye - parcel.Position);
        float half = size * 0.5f;
        int blocked = Crossed(eye, parcel.Position) ? 1 : 0;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            // A corner shows when one of its three faces looks towards the eye.
            if (corner.X * local.X <= half && corner.Y * local.Y <= half && corner.Z * local.Z <= half) continue;
            if (Crossed(eye, parcel.Position + MathX.Rotate(parcel.Rotation, corner * (half * CornerReach)))) blocked++;
        }
        return blocked;
    }

    /// <summary>Whether a turned box (centre, rotation, half size) overlaps any of the gathered meshes.</summary>
    public bool Overlaps(Vector3 centre, Quaternion rotation, Vector3 half)
    {
        float reach = half.Length();
        for (int i = 0; i < _scenery.Count; i++)
        {
            var m = _scenery[i];
            var o = m.Object;
            var at = o.Position + MathX.Rotate(o.Rotation, m.Offset);
            var size = m.Size * 0.5f;
            // far apart by their round bounds: no need to test the boxes
            float near = reach + size.Length();
            if (Vector3.DistanceSquared(at, centre) > near * near) continue;
            if (MathX.BoxesOverlap(centre, rotation, half, at, o.Rotation, size)) return true;
        }
        return false;
    }

    /// <summary>Whether the straight line from <paramref name="from"/> to <paramref name="to"/> passes clear of the gathered meshes.</summary>
    public bool Clear(Vector3 from, Vector3 to) => !Crossed(from, to);

    private bool Crossed(Vector3 from, Vector3 to)
    {
        for (int i = 0; i < _scenery.Count; i++)
        {
            var m = _scenery[i];
            var o = m.Object;
            if (MathX.SegmentCrossesBox(from, to, o.Position + MathX.Rotate(o.Rotation, m.Offset), o.Rotation, m.Size * 0.5f)) return true;
        }
        return false;
    }
}
