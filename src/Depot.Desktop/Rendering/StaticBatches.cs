using System.Numerics;
using Depot.Engine;
using Raylib_cs;
using Material = Depot.Engine.Material;

namespace Depot.Desktop.Rendering;

/// <summary>Merges opaque meshes that keep still into a few large meshes whose corners carry their colours, so a
/// scene of hundreds of parts costs a few draws (a glowing part is marked in its corners' alpha). Meshes still in the world go into patches of ground; meshes that
/// move only with the thing they belong to (the parts of a car) go into one mesh that follows that thing.
/// Nothing is assumed about the scene: a mesh joins once it has kept the same place and look for a while, and one
/// that then moves on its own, changes its look, hides or goes away leaves its group for good and is drawn alone
/// (except that a part turning on its thing, such as a wheel, rides on with its own parent).</summary>
internal sealed class StaticBatches : IDisposable
{
    /// <summary>Frames a mesh must keep still before it is merged.</summary>
    public const int StillFrames = 20;
    /// <summary>Frames a moving mesh must keep its place on what it rides with before it joins that thing's mesh:
    /// few, so a car that has just appeared is soon one draw.</summary>
    public const int RiderStillFrames = 3;
    public const float PatchSize = 60f;
    private const float Tolerance = 1e-4f;

    private sealed class Member
    {
        public required MeshRenderer Renderer;
        /// <summary>What it moves with; null while it is still in the world.</summary>
        public SceneObject? Anchor;
        public int PoseVersion;
        public Vector3 RelativePosition;
        public Quaternion RelativeRotation;
        public Primitive Mesh;
        public Vector3 Size, Offset;
        public Material? Material;
        public Depot.Engine.Color Color;
        public bool Emissive;
        public int Still;
        public int SeenFrame;
        /// <summary>Moved once on what it rode with and now rides with its own parent.</summary>
        public bool Reanchored;
        public Group? Group;
    }

    private sealed class Group
    {
        public readonly List<Member> Members = new();
        public SceneObject? Anchor;
        /// <summary>The patch of ground it covers, for a group still in the world.</summary>
        public (int X, int Z) Patch;
        /// <summary>Its merged meshes (more than one only for a very large group).</summary>
        public readonly List<Mesh> Meshes = new();
        public bool Uploaded;
        public bool Dirty;
        /// <summary>Bounds: in the world, or in the anchor's space.</summary>
        public Vector3 Centre;
        public float Radius;
    }

    private readonly PrimitiveGeometry _geometry;
    private readonly MergedMeshBuilder _builder = new();
    private MergedMeshBuilder.PartSink? _uploadPart;
    private Group? _building;
    private readonly Dictionary<MeshRenderer, Member> _members = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<MeshRenderer> _loose = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(int X, int Z), Group> _patches = new();
    private readonly Dictionary<SceneObject, Group> _riders = new(ReferenceEqualityComparer.Instance);
    private readonly List<Group> _groups = new();
    private readonly List<Member> _ready = new();
    private readonly List<Member> _gone = new();
    // members not in a group: noted every pass while they count their frames of keeping still
    private readonly HashSet<Member> _waiting = new(ReferenceEqualityComparer.Instance);
    private readonly List<Member> _scratch = new();
    private int _frame;
    private int _loadCount = -1;
    private Runtime? _runtime;

    public StaticBatches(PrimitiveMeshes meshes) => _geometry = new PrimitiveGeometry(meshes);

    public bool Enabled { get; set; } = true;

    /// <summary>Starts a pass; a new scene forgets everything that was merged.</summary>
    public void Begin(Runtime rt)
    {
        if (!ReferenceEquals(rt, _runtime) || rt.Scenes.LoadCount != _loadCount) Clear();
        _runtime = rt;
        _loadCount = rt.Scenes.LoadCount;
        // Switched off, everything merged is kept as it is for when it is switched on again.
        if (Enabled) _frame++;
    }

    /// <summary>Notes one opaque mesh seen in this pass.</summary>
    public void Note(MeshRenderer r)
    {
        if (!Enabled || _loose.Contains(r)) return;
        if (!_members.TryGetValue(r, out var m))
        {
            m = new Member { Renderer = r, SeenFrame = _frame };
            Record(m, null);
            _members.Add(r, m);
            return;
        }
        m.SeenFrame = _frame;
        if (LookChanged(m))
        {
            MakeLoose(m);
            return;
        }
        if (m.Anchor != null && MovedOnItsOwn(m))
        {
            // A part that turns on what it belongs to (a spinning wheel) may still ride along with its own parent,
            // with the parts that turn with it: one step nearer, once; moving on that too, it is drawn alone.
            var parent = r.Object.Parent;
            if (parent == null || ReferenceEquals(parent, m.Anchor) || !IsBelow(parent, m.Anchor) || m.Reanchored) { MakeLoose(m); return; }
            Leave(m);
            Record(m, parent);
            m.Reanchored = true;
            return;
        }
        if (m.Anchor == null && m.Renderer.Object.PoseVersion != m.PoseVersion)
        {
            // It moves: from now on it may only ride along with what it belongs to.
            Leave(m);
            var anchor = AnchorOf(r.Object);
            if (anchor == null) { MakeLoose(m); return; }
            Record(m, anchor);
            return;
        }
        if (m.Group == null && ++m.Still == (m.Anchor == null ? StillFrames : RiderStillFrames)) _ready.Add(m);
    }

    /// <summary>Notes, instead of every mesh of the pass, only those on objects that moved and those still waiting
    /// to join: enough while the scene's make-up and every mesh's look stand as they were at the last pass.
    /// <paramref name="inPass"/> holds the pass's opaque meshes.</summary>
    public void NoteMoved(IReadOnlyList<SceneObject> moved, Dictionary<MeshRenderer, int> inPass)
    {
        if (!Enabled) return;
        for (int i = 0; i < moved.Count; i++)
        {
            var list = moved[i].Attachments;
            for (int a = 0; a < list.Count; a++)
                if (list[a] is MeshRenderer r && inPass.ContainsKey(r)) Note(r);
        }
        _scratch.Clear();
        foreach (var m in _waiting) _scratch.Add(m);
        for (int i = 0; i < _scratch.Count; i++)
        {
            // a waiting member is always still a member; one on a moved object was noted above
            var m = _scratch[i];
            if (m.SeenFrame != _frame && inPass.ContainsKey(m.Renderer)) Note(m.Renderer);
        }
        _scratch.Clear();
    }

    /// <summary>The pass's opaque meshes that no group draws (with their place in <paramref name="inPass"/>).</summary>
    public void Alone(Dictionary<MeshRenderer, int> inPass, List<(MeshRenderer Renderer, int Index)> into)
    {
        foreach (var r in _loose)
            if (inPass.TryGetValue(r, out int i)) into.Add((r, i));
        foreach (var m in _waiting)
            if (inPass.TryGetValue(m.Renderer, out int i)) into.Add((m.Renderer, i));
        for (int g = 0; g < _groups.Count; g++)
        {
            if (_groups[g].Uploaded) continue;
            foreach (var m in _groups[g].Members)
                if (inPass.TryGetValue(m.Renderer, out int i)) into.Add((m.Renderer, i));
        }
    }

    /// <summary>After the meshes were noted: members not seen (hidden, destroyed; looked for only when
    /// <paramref name="lookForGone"/>) leave their group, ready ones join, and every changed group is built again.</summary>
    public void Settle(bool lookForGone = true)
    {
        if (!Enabled) return;
        for (int g = 0; lookForGone && g < _groups.Count; g++)
        {
            var members = _groups[g].Members;
            for (int i = 0; i < members.Count; i++)
                if (members[i].SeenFrame != _frame) _gone.Add(members[i]);
        }
        for (int i = 0; i < _gone.Count; i++)
        {
            var m = _gone[i];
            Leave(m);
            Forget(m);
            if (!m.Renderer.Object.IsDestroyed) _loose.Add(m.Renderer);
        }
        _gone.Clear();
        for (int i = 0; i < _ready.Count; i++) Join(_ready[i]);
        _ready.Clear();
        for (int g = _groups.Count - 1; g >= 0; g--)
        {
            var group = _groups[g];
            if (!group.Dirty) continue;
            Build(group);
            if (group.Members.Count > 0) continue;
            // A thing that went away takes its group with it.
            _groups.RemoveAt(g);
            if (group.Anchor != null) _riders.Remove(group.Anchor);
            else _patches.Remove(group.Patch);
        }
    }

    /// <summary>Adds every group the camera can see to <paramref name="seen"/> with its distance from
    /// <paramref name="eye"/> (squared, to the middle of its bounds).</summary>
    public void Collect(in ViewVolume view, bool cull, Vector3 eye, List<OpaqueDraw> seen)
    {
        if (!Enabled) return;
        for (int g = 0; g < _groups.Count; g++)
        {
            var group = _groups[g];
            if (!group.Uploaded) continue;
            var centre = group.Anchor == null ? group.Centre : group.Anchor.Position + MathX.Rotate(group.Anchor.Rotation, group.Centre);
            if (cull && !view.Sees(centre, group.Radius)) continue;
            seen.Add(new OpaqueDraw(Vector3.DistanceSquared(eye, centre), g, g, null));
        }
    }

    /// <summary>Draws one group that <see cref="Collect"/> gave.</summary>
    public void DrawGroup(int index, Raylib_cs.Material material, LitShader lit, DrawCapture? capture)
    {
        var group = _groups[index];
        var matrix = Matrix4x4.Identity;
        if (group.Anchor != null)
        {
            var a = group.Anchor;
            matrix = Matrix4x4.Transpose(Mirror.Model(Vector3.Zero, Vector3.One, Vector3.Zero, a.Rotation, a.Position));
        }
        SetWhite(material);
        lit.SetEmissive(false);
        for (int i = 0; i < group.Meshes.Count; i++)
        {
            Raylib.DrawMesh(group.Meshes[i], material, matrix);
            capture?.Meshes.Add(new MeshDraw(group.Meshes[i], matrix, Raylib_cs.Color.White, false));
        }
    }

    private static unsafe void SetWhite(Raylib_cs.Material material) =>
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;

    /// <summary>What a moving mesh rides with: the nearest of it and its parents that has a body or a behaviour,
    /// else its topmost parent.</summary>
    private static SceneObject? AnchorOf(SceneObject o)
    {
        for (var a = o; a != null; a = a.Parent)
        {
            var list = a.Attachments;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is RigidBody or Behaviour) return a;
            if (a.Parent == null) return a;
        }
        return null;
    }

    private static bool IsBelow(SceneObject o, SceneObject ancestor)
    {
        for (var a = o.Parent; a != null; a = a.Parent)
            if (ReferenceEquals(a, ancestor)) return true;
        return false;
    }

    private void Record(Member m, SceneObject? anchor)
    {
        _waiting.Add(m);
        var r = m.Renderer;
        var o = r.Object;
        m.Anchor = anchor;
        m.PoseVersion = o.PoseVersion;
        if (anchor != null) Relative(o, anchor, out m.RelativePosition, out m.RelativeRotation);
        m.Mesh = r.Mesh;
        m.Size = r.Size;
        m.Offset = r.Offset;
        m.Material = r.Material;
        m.Color = r.Material?.Color ?? default;
        m.Emissive = r.Material?.Emissive ?? false;
        m.Still = 0;
    }

    private static void Relative(SceneObject o, SceneObject anchor, out Vector3 position, out Quaternion rotation)
    {
        var inverse = Quaternion.Inverse(anchor.Rotation);
        position = MathX.Rotate(inverse, o.Position - anchor.Position);
        rotation = inverse * o.Rotation;
    }

    private static bool MovedOnItsOwn(Member m)
    {
        if (ReferenceEquals(m.Anchor, m.Renderer.Object)) return false;
        if (m.Anchor!.IsDestroyed) return true;
        Relative(m.Renderer.Object, m.Anchor, out var p, out var q);
        return Vector3.DistanceSquared(p, m.RelativePosition) > Tolerance * Tolerance ||
               MathF.Abs(Quaternion.Dot(q, m.RelativeRotation)) < 1f - Tolerance;
    }

    private static bool LookChanged(Member m)
    {
        var r = m.Renderer;
        var mat = r.Material;
        return r.Mesh != m.Mesh || r.Size != m.Size || r.Offset != m.Offset ||
               !ReferenceEquals(mat, m.Material) || mat == null || mat.Color != m.Color || mat.Emissive != m.Emissive;
    }

    private void MakeLoose(Member m)
    {
        Leave(m);
        Forget(m);
        _loose.Add(m.Renderer);
    }

    private void Forget(Member m)
    {
        _members.Remove(m.Renderer);
        _waiting.Remove(m);
    }

    private void Join(Member m)
    {
        if (m.Group != null || !_members.ContainsKey(m.Renderer)) return;
        Group? group;
        if (m.Anchor == null)
        {
            var o = m.Renderer.Object;
            var centre = o.Position + MathX.Rotate(o.Rotation, m.Offset);
            var key = ((int)MathF.Floor(centre.X / PatchSize), (int)MathF.Floor(centre.Z / PatchSize));
            if (!_patches.TryGetValue(key, out group))
            {
                group = new Group { Patch = key };
                _patches.Add(key, group);
                _groups.Add(group);
            }
        }
        else if (!_riders.TryGetValue(m.Anchor, out group))
        {
            group = new Group { Anchor = m.Anchor };
            _riders.Add(m.Anchor, group);
            _groups.Add(group);
        }
        group.Members.Add(m);
        group.Dirty = true;
        m.Group = group;
        _waiting.Remove(m);
    }

    private void Leave(Member m)
    {
        if (m.Group == null) return;
        m.Group.Members.Remove(m);
        m.Group.Dirty = true;
        m.Group = null;
        _waiting.Add(m);
    }

    private void Build(Group group)
    {
        group.Dirty = false;
        Unload(group);
        if (group.Members.Count == 0) return;

        // Corners go into the world (mirrored), or into the anchor's space for a group that rides along.
        var toGroup = Matrix4x4.Identity;
        if (group.Anchor != null)
            Matrix4x4.Invert(Mirror.Model(Vector3.Zero, Vector3.One, Vector3.Zero, group.Anchor.Rotation, group.Anchor.Position), out toGroup);

        _building = group;
        _builder.Begin(_uploadPart ??= UploadPart);
        foreach (var m in group.Members)
        {
            var o = m.Renderer.Object;
            var c = m.Color;
            // A corner's alpha 0 tells the shader it glows.
            uint colour = WeldedMeshes.Pack(c.R, c.G, c.B, m.Emissive ? (byte)0 : (byte)255);
            foreach (var (shape, placed) in _geometry.Pieces(m.Mesh, m.Size, m.Offset, o.Rotation, o.Position))
                _builder.Add(shape, placed * toGroup, colour);
        }
        _builder.End();
        _building = null;
        group.Uploaded = group.Meshes.Count > 0;
        // Bounds in the game's axes (the mesh is in the window library's mirrored ones).
        var min = Mirror.Point(_builder.Min);
        var max = Mirror.Point(_builder.Max);
        group.Centre = (min + max) * 0.5f;
        group.Radius = (max - min).Length() * 0.5f;
    }

    private void UploadPart(ReadOnlySpan<WeldedMeshes.Corner> corners, ReadOnlySpan<ushort> triangles) =>
        _building!.Meshes.Add(WeldedMeshes.Upload(corners, triangles));

    private static void Unload(Group group)
    {
        foreach (var mesh in group.Meshes) Raylib.UnloadMesh(mesh);
        group.Meshes.Clear();
        group.Uploaded = false;
    }

    private void Clear()
    {
        foreach (var g in _groups) Unload(g);
        _groups.Clear();
        _patches.Clear();
        _riders.Clear();
        _members.Clear();
        _loose.Clear();
        _ready.Clear();
        _gone.Clear();
        _waiting.Clear();
    }

    public void Dispose() => Clear();
}
