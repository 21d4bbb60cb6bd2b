using System.Numerics;
using Depot.Engine;

namespace Depot.Game.Shell;

/// <summary>Keeps the camera's field of view fitted to the window (see <see cref="ViewFit"/>): for the view the level
/// starts with, and for each marker the rig glides to that carries <see cref="ViewTargets"/>. A marker without them
/// shows across any window what it shows across a 16:9 one. Refitted when the window changes; while the rig glides
/// the field of view eases to the next view's.</summary>
public sealed class LensFit : Behaviour
{
    /// <summary>How fast the field of view eases between views, in degrees per second.</summary>
    public const float EaseSpeed = 60f;

    /// <summary>The field of view the level's views were made with (at 1280x720 every view keeps it).</summary>
    public float baseFov = 55f;
    /// <summary>The level's screen: its pieces at the screen's edges are kept clear.</summary>
    public SceneObject? canvas;

    private Camera? _cam;
    private CameraController? _rig;
    private Vector3 _startEye;
    private Quaternion _startRotation = Quaternion.Identity;
    private readonly List<Vector3> _startPoints = new();
    private readonly List<Vector3> _points = new();
    private readonly List<PixelRect> _clear = new();
    private PixelRect[] _clearArray = Array.Empty<PixelRect>();
    /// <summary>The same and the result card, for a won level's view.</summary>
    private PixelRect[] _clearOfCard = Array.Empty<PixelRect>();
    private int _width, _height;
    private SceneObject? _goal;
    private float _startFov, _goalFov;
    private bool _resizeSeen;

    /// <summary>The field of view the camera is easing to.</summary>
    public float GoalFieldOfView => _rig != null && !float.IsNaN(_rig.OrbitFieldOfView) ? _rig.OrbitFieldOfView
        : _goal.IsLive() ? _goalFov : _startFov;

    /// <summary>Fits <paramref name="kit"/>'s camera from now on: <paramref name="startTargets"/> must show from where the
    /// camera stands now (a camera that follows something keeps that view, so it keeps its fit).</summary>
    public static LensFit Frame(LevelParts kit, params SceneObject?[] startTargets) => Frame(kit, Vector3.Zero, startTargets);

    /// <summary>As <see cref="Frame(LevelParts, SceneObject?[])"/>; bare targets count as boxes of <paramref name="pointSize"/>.</summary>
    public static LensFit Frame(LevelParts kit, Vector3 pointSize, params SceneObject?[] startTargets)
    {
        var fit = kit.CameraObject.Attach<LensFit>();
        fit.baseFov = kit.Camera.FieldOfView;
        fit.canvas = kit.Canvas;
        fit._startEye = kit.CameraObject.Position;
        fit._startRotation = kit.CameraObject.Rotation;
        new ViewTargets { targets = startTargets, pointSize = pointSize }.CollectPoints(fit._startPoints);
        return fit;
    }

    /// <summary>The view the level starts with must also show these; bare ones count as boxes of <paramref name="pointSize"/>.</summary>
    public LensFit Also(Vector3 pointSize, params SceneObject?[] targets)
    {
        new ViewTargets { targets = targets, pointSize = pointSize }.CollectPoints(_startPoints);
        return this;
    }

    /// <summary>The view the level starts with must also show <paramref name="shape"/> as it will stand at <paramref name="at"/>
    /// (see <see cref="ViewTargets.carried"/>).</summary>
    public LensFit Carry(SceneObject shape, SceneObject at, Quaternion turn)
    {
        new ViewTargets { carried = new[] { new ViewTargets.Arrival(shape, at, turn) } }.CollectPoints(_startPoints);
        return this;
    }

    /// <summary>The view the level starts with now stands at <paramref name="eye"/>, turned by <paramref name="rotation"/>
    /// (the camera put there for this window's shape): it is fitted from there, at once.</summary>
    public void MoveStart(Vector3 eye, Quaternion rotation)
    {
        _startEye = eye;
        _startRotation = rotation;
        if (_cam == null) return;
        Refit();
        _resizeSeen = true;
    }

    /// <summary>Marks what a viewpoint the rig glides to must show.</summary>
    public static ViewTargets Mark(SceneObject marker, params SceneObject?[] targets) => Mark(marker, Vector3.Zero, targets);

    public static ViewTargets Mark(SceneObject marker, Vector3 pointSize, params SceneObject?[] targets)
    {
        var t = marker.Attach<ViewTargets>();
        t.targets = targets;
        t.pointSize = pointSize;
        return t;
    }

    /// <summary>Marks a won level's view: the rig tips it so <paramref name="targets"/> sit above the result card, and
    /// the lens keeps them clear of it.</summary>
    public static ViewTargets Payoff(SceneObject marker, params SceneObject?[] targets)
    {
        var t = Mark(marker, targets);
        t.payoff = true;
        return t;
    }

    /// <summary>How many times as far up and down the camera sees now as the view it was made with (1 without a fit):
    /// pointer moves that stand for world distances are scaled by it, so what is dragged stays under the pointer.</summary>
    public static float Spread(Camera? camera)
    {
        var fit = camera?.Object.Find<LensFit>();
        if (fit == null) return 1f;
        return MathF.Tan(camera!.FieldOfView * 0.5f * MathX.Deg2Rad) / MathF.Tan(fit.baseFov * 0.5f * MathX.Deg2Rad);
    }

    protected override void OnSceneStart()
    {
        _cam = Object.Find<Camera>();
        _rig = Object.Find<CameraController>();
        ViewTargets.MakeRoom(Runtime, _points);
        Refit();
        _goal = _rig?.ViewGoal;
        if (_goal.IsLive()) _goalFov = FitMarker(_goal!);
        if (_cam != null) _cam.FieldOfView = GoalFieldOfView;
    }

    protected override void OnFrame()
    {
        if (_cam == null) return;
        bool resized = Screen.Width != _width || Screen.Height != _height;
        if (resized) Refit();
        resized |= _resizeSeen;
        _resizeSeen = false;
        var goal = _rig?.ViewGoal;
        if (goal != _goal || resized)
        {
            _goal = goal;
            if (_goal.IsLive()) _goalFov = FitMarker(_goal!);
        }
        float target = GoalFieldOfView;
        float now = _cam.FieldOfView, step = EaseSpeed * Time.DeltaTime;
        _cam.FieldOfView = resized || MathF.Abs(target - now) <= step ? target : now + MathF.CopySign(step, target - now);
    }

    private void Refit()
    {
        _width = Screen.Width;
        _height = Screen.Height;
        CollectClear();
        _startFov = Fit(_startEye, _startRotation, _startPoints);
    }

    private float FitMarker(SceneObject marker)
    {
        _points.Clear();
        var targets = marker.Find<ViewTargets>();
        targets?.CollectPoints(_points);
        return Fit(marker.Position, marker.Rotation, _points, targets is { payoff: true } ? _clearOfCard : _clearArray, targets?.uiGap ?? ViewFit.UiGap);
    }

    private float Fit(Vector3 eye, Quaternion rotation, List<Vector3> points) => Fit(eye, rotation, points, _clearArray);

    /// <summary>The field of view a success view from <paramref name="eye"/> turned by <paramref name="rotation"/> gets
    /// for <paramref name="points"/> in this window (see <see cref="Payoff"/>), <paramref name="gap"/> pixels from the UI.</summary>
    public float FitPayoff(Vector3 eye, Quaternion rotation, List<Vector3> points, float gap = ViewFit.UiGap)
    {
        if (Screen.Width != _width || Screen.Height != _height)
        {
            Refit();
            // The frame step still takes it as a new window: it fits its goal anew and jumps to it.
            _resizeSeen = true;
        }
        return Fit(eye, rotation, points, _clearOfCard, gap);
    }

    private float Fit(Vector3 eye, Quaternion rotation, List<Vector3> points, PixelRect[] clear, float gap = ViewFit.UiGap)
    {
        if (points.Count == 0) return ViewFit.KeepWidth(baseFov, _width, _height);
        return ViewFit.FieldOfView(eye, rotation, baseFov, _width, _height,
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points), clear, gap);
    }

    /// <summary>The rectangles of the screen's pieces, hidden ones too (they show during play). A piece over the
    /// whole screen with a face of its own is a card or a dim, shown over the view on purpose, so it is left out; one
    /// without a face is a frame for the pieces inside it.</summary>
    private void CollectClear()
    {
        _clear.Clear();
        if (canvas.IsLive())
            for (int i = 0; i < canvas!.ChildCount; i++) CollectClear(canvas.GetChild(i));
        _clearArray = _clear.ToArray();
        _clear.Add(PayoffFrame.CardCover(_width, _height));
        _clearOfCard = _clear.ToArray();
    }

    private void CollectClear(SceneObject o)
    {
        var rect = o.Find<UiRect>();
        if (rect == null) return;
        var (x, y, w, h) = Runtime.Ui.ScreenRect(rect);
        bool whole = x <= 0.5f && y <= 0.5f && x + w >= _width - 0.5f && y + h >= _height - 0.5f;
        if (!whole)
        {
            _clear.Add(new PixelRect(x, y, w, h));
            return;
        }
        if (o.Find<UiImage>() != null) return;
        for (int i = 0; i < o.ChildCount; i++) CollectClear(o.GetChild(i));
    }
}
