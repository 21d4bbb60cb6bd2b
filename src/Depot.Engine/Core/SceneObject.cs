using System.Numerics;

namespace Depot.Engine;

/// <summary>A node of the scene graph: name, tag, layer, active flag, parent and ordered children,
/// local pose, world pose derived from the parents, and the attachments (behaviours, colliders, ...) it carries.</summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Attachment> _attachments = new();
    private SceneObject? _parent;
    private string _name = "";
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private bool _active = true;
    private int _layer;
    // The world pose, worked out once per pose version: the renderer and physics ask for it many times a frame.
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private int _worldVersion = -1;

    internal SceneObject(Runtime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
    }

    public Runtime Runtime { get; }
    public string Name
    {
        get => _name;
        set
        {
            _name = value;
            Runtime.NoteName(value);
        }
    }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layers run from 0 to 31");
            _layer = value;
        }
    }

    /// <summary>Kept alive when another scene is loaded (only meaningful on a root object).</summary>
    public bool KeptAcrossLoads { get; private set; }

    /// <summary>True once the object has been removed at the end of the frame in which it was destroyed.</summary>
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending { get; set; }

    /// <summary>Bumped whenever this object's world pose may have changed (its own or an ancestor's move).</summary>
    public int PoseVersion { get; private set; }

    /// <summary>The round of <see cref="MovedObjects"/> in which it was last noted as moved.</summary>
    internal int MovedRound { get; set; }

    public bool ActiveSelf => _active;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o._parent)
                if (!o._active) return false;
            return true;
        }
    }

    public SceneObject? Parent => _parent;
    public IReadOnlyList<SceneObject> Children => _children;
    public int ChildCount => _children.Count;
    public SceneObject GetChild(int index) => _children[index];
    public IReadOnlyList<Attachment> Attachments => _attachments;

    // ---- activity ----------------------------------------------------------------------

    public void Show() => SetActive(true);
    public void Hide() => SetActive(false);

    public void SetActive(bool active)
    {
        if (_active == active) return;
        bool wasActive = ActiveInHierarchy;
        _active = active;
        SceneChanges.Note();
        if (wasActive && !ActiveInHierarchy) Runtime.OnObjectHidden(this);
        Runtime.OnVisibilityChanged(this, active);
    }

    public void KeepAcrossLoads()
    {
        if (_parent != null) SetParent(null);
        KeptAcrossLoads = true;
    }

    // ---- pose ----------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (!MathX.IsFinite(value))
            {
                Runtime.Dropped.Position(this, value); // a NaN pose would poison everything below it
                return;
            }
            _localPosition = value;
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            if (!MathX.IsFinite(value) || value.LengthSquared() < 1e-12f)
            {
                Runtime.Dropped.Rotation(this, value);
                return;
            }
            _localRotation = Quaternion.Normalize(value);
            Touch();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            if (_parent == null) return _localPosition;
            if (_worldVersion != PoseVersion) WorkOutWorldPose();
            return _worldPosition;
        }
        set => LocalPosition = _parent == null ? value : MathX.Rotate(Quaternion.Inverse(_parent.Rotation), value - _parent.Position);
    }

    public Quaternion Rotation
    {
        get
        {
            if (_parent == null) return _localRotation;
            if (_worldVersion != PoseVersion) WorkOutWorldPose();
            return _worldRotation;
        }
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    private void WorkOutWorldPose()
    {
        var parentRotation = _parent!.Rotation;
        _worldPosition = _parent.Position + MathX.Rotate(parentRotation, _localPosition);
        _worldRotation = Quaternion.Normalize(parentRotation * _localRotation);
        _worldVersion = PoseVersion;
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    public Vector3 Forward => MathX.Rotate(Rotation, MathX.Forward);
    public Vector3 Right => MathX.Rotate(Rotation, MathX.Right);
    public Vector3 Up => MathX.Rotate(Rotation, MathX.Up);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the object by <paramref name="degrees"/> about the axis through <paramref name="point"/>:
    /// the position moves on the circle and the orientation turns by the same angle.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = MathX.AngleAxis(degrees, axis);
        var pos = Position;
        Position = point + MathX.Rotate(q, pos - point);
        Rotation = q * Rotation;
    }

    /// <summary>Turns the object so that its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(dir, up ?? MathX.Up);
    }

    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-12f) right = Vector3.Cross(MathX.Forward, forward);
        right = Vector3.Normalize(right);
        var realUp = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            realUp.X, realUp.Y, realUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    private void Touch()
    {
        PoseVersion++;
        Runtime.Moved.Note(this);
        for (int i = 0; i < _children.Count; i++) _children[i].Touch();
    }

    // ---- hierarchy ----------------------------------------------------------------------

    /// <summary>Re-parents the object. With <paramref name="keepWorldPose"/> its world position and rotation stay as they are.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'");
        bool wasActive = ActiveInHierarchy;
        var pos = Position;
        var rot = Rotation;
        if (_parent != null) _parent._children.Remove(this);
        else Runtime.RemoveRoot(this);
        _parent = parent;
        if (parent != null) parent._children.Add(this);
        else Runtime.AddRoot(this);
        SceneChanges.Note();
        if (keepWorldPose) { Position = pos; Rotation = rot; }
        else Touch();
        if (wasActive && !ActiveInHierarchy) Runtime.OnObjectHidden(this);
    }

    /// <summary>Creates an empty child object at the parent's origin.</summary>
    public SceneObject CreateChild(string name)
    {
        var child = Runtime.CreateObject(name);
        child.SetParent(this, keepWorldPose: false);
        return child;
    }

    /// <summary>This object or the first of its descendants (active or not; depth first, children in order) with this name.</summary>
    public SceneObject? FindDescendant(string name)
    {
        if (Name == name) return this;
        for (int i = 0; i < _children.Count; i++)
        {
            var hit = _children[i].FindDescendant(name);
            if (hit != null) return hit;
        }
        return null;
    }

    // ---- attachments ----------------------------------------------------------------------

    /// <summary>Attaches a new <typeparamref name="T"/>; a behaviour's creation step runs at once,
    /// or when the scene or template being built is complete.</summary>
    public T Attach<T>() where T : Attachment, new()
    {
        var a = new T();
        a.Bind(this);
        _attachments.Add(a);
        Runtime.OnAttached(a);
        return a;
    }

    /// <summary>The first attachment of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? Find<T>() where T : class
    {
        for (int i = 0; i < _attachments.Count; i++)
            if (_attachments[i] is T t) return t;
        return null;
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its descendants, depth first, looking only at active objects.</summary>
    public T? FindInActiveTree<T>() where T : class
    {
        if (!ActiveInHierarchy) return null;
        return FindInTreeUnchecked<T>();
    }

    private T? FindInTreeUnchecked<T>() where T : class
    {
        var own = Find<T>();
        if (own != null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            if (!_children[i]._active) continue;
            var hit = _children[i].FindInTreeUnchecked<T>();
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this object and all its descendants (active or not), depth first.</summary>
    public void CollectInTree<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _attachments.Count; i++)
            if (_attachments[i] is T t) into.Add(t);
        for (int i = 0; i < _children.Count; i++) _children[i].CollectInTree(into);
    }

    // ---- lifetime ----------------------------------------------------------------------

    /// <summary>Destroys the object and its descendants at the end of this frame (or after <paramref name="delay"/> seconds of game time).
    /// Their sequences and tweens stop at once (with a delay, once it has run out).</summary>
    public void Destroy(float delay = 0f) => Runtime.Destroy(this, delay);

    public override string ToString() => Name;
}

/// <summary>Liveness tests: a reference to a destroyed object reads as "none".</summary>
public static class Live
{
    public static bool IsLive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this SceneObject? o) => o != null && !o.IsDestroyed;
    public static bool IsLive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this Attachment? a) => a != null && !a.IsDestroyed;
}
