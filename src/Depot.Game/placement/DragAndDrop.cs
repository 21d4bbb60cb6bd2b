using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Placement;

/// <summary>The pointer of the placement level: pick an object on layer 9, slide it over the floor, drop it.
/// A drop over an outline of its own kind, turned as the outline is, places it; any other drop sends it home.</summary>
public sealed class DragAndDrop : Behaviour
{
    public const int PickLayer = 9;
    public const int PickMask = 1 << PickLayer;
    public const float PickLength = 500f;
    public const string ReleaseLine = "Send object start position! and check true pos";
    /// <summary>Pixels from the window's edge within which an object counts as out of reach.</summary>
    public const float ReachMargin = 20f;

    private Camera? _cam;
    private SceneObject? selectedObject;
    /// <summary>From the point pressed (on the plane at its height) to the object's place: kept through the drag,
    /// so the point pressed stays under the pointer wherever the pointer goes and comes back from.</summary>
    private Vector3 _grabOffset;
    private float _grabHeight;
    private float _screenWidth;
    private float _screenHeight;
    public Matcher? matcher;

    /// <summary>The floor area (x and z, world units) a dragged object stays inside, so it never leaves the bay.</summary>
    public Vector2 areaMin = new(float.NegativeInfinity);
    public Vector2 areaMax = new(float.PositiveInfinity);

    public SceneObject? SelectedObject => selectedObject.IsLive() ? selectedObject : null;

    protected override void OnSceneStart()
    {
        _cam = MainCamera;
        ReadScreen();
    }

    protected override void OnFrame()
    {
        // A release the level never saw (the pause menu took it) still drops the object, before any new press.
        if (selectedObject != null && (Input.PrimaryWentDown || (!Input.PrimaryHeld && !Input.PrimaryWentUp))) Release();
        if (Input.PrimaryWentDown) Raycasting();
        if (Input.PrimaryHeld && selectedObject.IsLive()) Drag();
        if (Input.PrimaryWentUp) Release();
    }

    private void Raycasting()
    {
        if (!_cam.IsLive() || !_cam.ActiveAndEnabled) _cam = MainCamera;
        if (_cam == null) return;
        if (!Physics.RaycastFromScreen(_cam, Input.PointerPosition, PickLength, PickMask, out var hit)) return;
        var hitObject = hit.Collider.Object;
        var placed = hitObject.Find<ObjectToBePlaced>();
        if (placed == null || !placed.canBeGrepped) return;
        selectedObject = hitObject;
        _grabHeight = hit.Point.Y;
        _grabOffset = Floor(Input.PointerPosition, out var grabbed) ? hitObject.Position - grabbed : Vector3.Zero;
        matcher = hitObject.Find<Matcher>();
    }

    private void Drag()
    {
        // The window can be resized at any time: the size is read when it is used.
        ReadScreen();
        var o = selectedObject!;
        var p = o.Position;
        if (!_cam.IsLive() || !Floor(Input.PointerPosition, out var under)) return;
        var to = under + _grabOffset;
        float x = Math.Clamp(to.X, areaMin.X, areaMax.X);
        float z = Math.Clamp(to.Z, areaMin.Y, areaMax.Y);
        o.Position = WithinReach(o, p, new Vector3(x, p.Y, z));
    }

    /// <summary>Where the ray through <paramref name="pixel"/> meets the level plane at the height pressed; false when
    /// it never does (the pointer above the horizon).</summary>
    private bool Floor(Vector2 pixel, out Vector3 point)
    {
        point = default;
        if (!_cam.IsLive()) return false;
        var ray = _cam!.ScreenPointToRay(pixel);
        if (ray.Direction.Y > -1e-4f) return false;
        float t = (_grabHeight - ray.Origin.Y) / ray.Direction.Y;
        point = ray.Origin + ray.Direction * t;
        point.Y = 0f;
        return true;
    }

    /// <summary>In a narrow window part of the bay is off screen: the object goes as far as it can towards
    /// <paramref name="to"/> and slides along the edge of what shows.</summary>
    private Vector3 WithinReach(SceneObject o, Vector3 from, Vector3 to)
    {
        if (InReach(o, to) || !InReach(o, from)) return to;
        var q = Farthest(o, from, to);
        q = Farthest(o, q, new Vector3(to.X, q.Y, q.Z));
        return Farthest(o, q, new Vector3(q.X, q.Y, to.Z));
    }

    /// <summary>How far the object gets from <paramref name="from"/> (in reach) towards <paramref name="to"/> while it stays in reach.</summary>
    private Vector3 Farthest(SceneObject o, Vector3 from, Vector3 to)
    {
        if (InReach(o, to)) return to;
        float reached = 0f, missed = 1f;
        for (int i = 0; i < 10; i++)
        {
            float mid = (reached + missed) * 0.5f;
            if (InReach(o, Vector3.Lerp(from, to, mid))) reached = mid;
            else missed = mid;
        }
        return Vector3.Lerp(from, to, reached);
    }

    /// <summary>Whether a press could pick the object standing at <paramref name="at"/>: the middle of its volume shows
    /// on screen, clear of the UI. A turn during the drag makes the spot its home, so it must stay within reach.</summary>
    private bool InReach(SceneObject o, Vector3 at)
    {
        if (!_cam.IsLive()) return true;
        var volume = o.Find<Collider>();
        var middle = at + (volume != null ? MathX.Rotate(o.Rotation, volume.Center) : Vector3.Zero);
        if (!_cam.WorldToScreen(middle, out var px)) return false;
        if (px.X < ReachMargin || px.Y < ReachMargin || px.X > _screenWidth - ReachMargin || px.Y > _screenHeight - ReachMargin)
            return false;
        return Runtime.Ui.ElementAt(px) == null;
    }

    private void Release()
    {
        Log.Write(ReleaseLine);
        var o = selectedObject;
        selectedObject = null;
        if (!o.IsLive()) return;
        var placed = o.Find<ObjectToBePlaced>();
        if (placed == null) return;
        placed.canBeGrepped = false;
        // Judged from what the object overlaps now and how it is turned, as the outline's tint shows it.
        if (matcher.IsLive() && matcher.Object == o && matcher.JudgeDrop())
        {
            var target = matcher.target!;
            // The outline is taken: another object of the same id must not match it while this one glides there.
            TakeOutOfMatching(target);
            o.Name = PlacementNames.Placed(o.Name);
            Sounds.Play(SoundNames.Snap);
            if (DropNote.instance.IsLive()) DropNote.instance.Clear();
            placed.MoveTargetCoroutine(target);
            var manager = PlacementGameManager.instance;
            if (manager.IsLive()) manager.InstantiateNextObject();
        }
        else
        {
            // Let go over an outline it does not fit: a wrong drop (let go on the mat, it only goes back).
            if (matcher.IsLive() && matcher.Object == o && matcher.OverOutline)
            {
                if (PlacementGameManager.instance.IsLive()) PlacementGameManager.instance.WrongDrops++;
                // It costs a star, so it is heard and said, not only seen gliding back.
                Sounds.Play(SoundNames.Miss);
                if (DropNote.instance.IsLive()) DropNote.instance.Show(matcher.OverOwnKind);
            }
            placed.MoveBackCoroutine();
        }
    }

    private static void TakeOutOfMatching(SceneObject outline)
    {
        var list = outline.Attachments;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider c) c.Enabled = false;
        outline.Name = PlacementNames.Placed(outline.Name);
    }

    private void ReadScreen()
    {
        _screenWidth = Screen.Width;
        _screenHeight = Screen.Height;
    }
}
