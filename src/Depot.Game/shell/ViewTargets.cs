using System.Numerics;
using Depot.Engine;

namespace Depot.Game.Shell;

/// <summary>What a viewpoint must show: objects (the boxes of their meshes, else their collider's box) and bare
/// points grown to a box of <see cref="pointSize"/>. Put on a marker the rig glides to, or on the camera for the
/// view it starts with.</summary>
public sealed class ViewTargets : Attachment
{
    public SceneObject?[] targets = Array.Empty<SceneObject?>();
    /// <summary>The box round an object with neither collider nor mesh, such as a spot something appears on.</summary>
    public Vector3 pointSize = Vector3.Zero;
    /// <summary>Something that comes to this view with the camera: <c>Shape</c>, moving with <c>Holder</c>, as it will stand
    /// when the holder stands at <c>At</c> turned by <c>Turn</c> from that spot's rotation (a tool that flies to the part
    /// the camera looks at, a label on a box that rolls up).</summary>
    public Arrival[] carried = Array.Empty<Arrival>();
    /// <summary>A won level's view: the rig tips it so these sit in the band the result card leaves free, and the
    /// lens keeps them off the card (<see cref="PayoffFrame"/>).</summary>
    public bool payoff;
    /// <summary>Pixels the lens keeps between these and the UI.</summary>
    public float uiGap = ViewFit.UiGap;
    /// <summary>The marker's rotation as the level made it, before any tip for the window.</summary>
    public Quaternion? madeRotation;

    public readonly record struct Arrival(SceneObject Shape, SceneObject Holder, SceneObject At, Quaternion Turn)
    {
        public Arrival(SceneObject shape, SceneObject at, Quaternion turn) : this(shape, shape, at, turn) { }
    }

    /// <summary>Adds the points to keep on screen, in world space. A hidden target counts too: it shows later.</summary>
    public void CollectPoints(List<Vector3> into)
    {
        for (int i = 0; i < targets.Length; i++)
            if (targets[i].IsLive()) Points(targets[i]!, pointSize, into);
        for (int i = 0; i < carried.Length; i++)
        {
            var (shape, holder, at, turn) = carried[i];
            if (!shape.IsLive() || !holder.IsLive() || !at.IsLive()) continue;
            int from = into.Count;
            Points(shape, pointSize, into);
            // From where the holder stands now to where it will stand.
            var back = Quaternion.Inverse(holder.Rotation);
            var rotation = at.Rotation * turn;
            for (int j = from; j < into.Count; j++)
                into[j] = at.Position + MathX.Rotate(rotation, MathX.Rotate(back, into[j] - holder.Position));
        }
    }

    /// <summary>Makes room in <paramref name="points"/> for the points of the largest view marked in the scene (only the
    /// won levels' views with <paramref name="payoffOnly"/>): called as the scene starts, so the glide to a view that
    /// gathers a thousand points mid-play allocates nothing then.</summary>
    public static void MakeRoom(Runtime rt, List<Vector3> points, bool payoffOnly = false)
    {
        int most = 0;
        var roots = rt.Roots;
        for (int i = 0; i < roots.Count; i++) most = Math.Max(most, MostPoints(roots[i], payoffOnly));
        // As much room as the list would grow to for them: what joins a view during play (a parcel loaded into a
        // truck) still fits.
        if (most > 0) points.EnsureCapacity((int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)most));
    }

    private static int MostPoints(SceneObject o, bool payoffOnly)
    {
        int most = o.Find<ViewTargets>() is { } t && (t.payoff || !payoffOnly) ? t.PointCount() : 0;
        for (int i = 0; i < o.ChildCount; i++) most = Math.Max(most, MostPoints(o.GetChild(i), payoffOnly));
        return most;
    }

    /// <summary>How many points <see cref="CollectPoints"/> adds now.</summary>
    public int PointCount()
    {
        int n = 0;
        for (int i = 0; i < targets.Length; i++)
            if (targets[i].IsLive()) n += PointCount(targets[i]!);
        for (int i = 0; i < carried.Length; i++)
        {
            var (shape, holder, at, _) = carried[i];
            if (shape.IsLive() && holder.IsLive() && at.IsLive()) n += PointCount(shape);
        }
        return n;
    }

    /// <summary>How many points <see cref="Points"/> adds for <paramref name="o"/>: a box's corners for each mesh, else
    /// one fine box.</summary>
    private static int PointCount(SceneObject o)
    {
        int meshes = MeshCount(o);
        return meshes > 0 ? meshes * Corners : FineBoxPoints;
    }

    private static int MeshCount(SceneObject o)
    {
        int n = o.Find<MeshRenderer>() != null ? 1 : 0;
        for (int i = 0; i < o.ChildCount; i++) n += MeshCount(o.GetChild(i));
        return n;
    }

    /// <summary>Points of a box: its corners, and with the middles of its edges and faces.</summary>
    private const int Corners = 8, FineBoxPoints = 26;

    /// <summary>The points of one object as it shows: the boxes of the meshes in its tree, else its collider's box, else a
    /// box of <paramref name="bareSize"/> at its origin.</summary>
    public static void Points(SceneObject o, Vector3 bareSize, List<Vector3> into)
    {
        int before = into.Count;
        Meshes(o, into);
        if (into.Count > before) return;
        if (o.Find<BoxCollider>() is { } box) Box(o, box.Center, box.Size, into, fine: true);
        else Box(o, Vector3.Zero, bareSize, into, fine: true);
    }

    private static void Meshes(SceneObject o, List<Vector3> into)
    {
        if (o.Find<MeshRenderer>() is { } mesh) Box(o, Vector3.Zero, mesh.Size, into, fine: false);
        for (int i = 0; i < o.ChildCount; i++) Meshes(o.GetChild(i), into);
    }

    /// <summary>A box's corners, and with <paramref name="fine"/> the middles of its edges and faces too.</summary>
    private static void Box(SceneObject o, Vector3 centre, Vector3 size, List<Vector3> into, bool fine)
    {
        int step = fine ? 1 : 2;
        var half = size * 0.5f;
        for (int x = -1; x <= 1; x += step)
            for (int y = -1; y <= 1; y += step)
                for (int z = -1; z <= 1; z += step)
                {
                    if (x == 0 && y == 0 && z == 0) continue;
                    var local = centre + new Vector3(x * half.X, y * half.Y, z * half.Z);
                    into.Add(o.Position + MathX.Rotate(o.Rotation, local));
                }
    }
}
