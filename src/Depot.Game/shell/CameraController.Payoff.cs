using System.Numerics;
using Depot.Engine;

namespace Depot.Game.Shell;

/// <summary>The rig's part in a won level's view: a glide to a marked success view is first tipped so the payoff
/// sits above the result card, and an orbit can close in on its pivot to a circle of its own.</summary>
public sealed partial class CameraController
{
    /// <summary>Degrees a second the closing orbit turns its tip in at.</summary>
    public const float OrbitTipSpeed = 20f;

    private readonly List<Vector3> _payoffPoints = new();
    private bool _orbitShaped;
    private int _aimedWidth, _aimedHeight;
    private float _orbitDistance, _orbitHeight, _tipNow, _tipGoal;

    protected override void OnSceneStart() => ViewTargets.MakeRoom(Runtime, _payoffPoints, payoffOnly: true);

    /// <summary>Turns a success view (see <see cref="LensFit.Payoff"/>) for this window: from the rotation the level made
    /// it with, tipped so what it must show sits in the band above the card.</summary>
    private void AimPayoff(SceneObject marker)
    {
        var targets = marker.Find<ViewTargets>();
        if (targets is not { payoff: true }) return;
        targets.madeRotation ??= marker.Rotation;
        PayoffLens(marker.Position, targets.madeRotation.Value, targets, out var aimed);
        marker.Rotation = aimed;
        _aimedWidth = Screen.Width;
        _aimedHeight = Screen.Height;
    }

    /// <summary>The field of view a success view from <paramref name="eye"/>, made turned by <paramref name="made"/>,
    /// gets in this window once tipped above the card (<paramref name="aimed"/>): a level weighing where to stand
    /// its view asks before the glide.</summary>
    public float PayoffLens(Vector3 eye, Quaternion made, ViewTargets targets, out Quaternion aimed)
    {
        _payoffPoints.Clear();
        targets.CollectPoints(_payoffPoints);
        // The tip and the lens depend on each other: aim with the lens the view was made with, fit, aim again.
        var fit = Object.Find<LensFit>();
        float fov = fit?.baseFov ?? PayoffFov();
        aimed = made;
        for (int round = 0; round < 3; round++)
        {
            float tip = TipFor(eye, made, fov);
            aimed = Quaternion.Normalize(made * MathX.AngleAxis(tip, MathX.Right));
            if (fit == null) break;
            fov = fit.FitPayoff(eye, aimed, _payoffPoints, targets.uiGap);
        }
        return fov;
    }

    /// <summary>A window that changes shape while a success view shows gets the view aimed anew (a view already
    /// reached turns to it at once, as the lens refits at once).</summary>
    private void ReaimOnResize()
    {
        if (Screen.Width == _aimedWidth && Screen.Height == _aimedHeight) return;
        _aimedWidth = Screen.Width;
        _aimedHeight = Screen.Height;
        var goal = ViewGoal;
        if (_orbitShaped && pivot.IsLive())
        {
            _tipGoal = OrbitTip(pivot!, Object.Position);
            _tipNow = _tipGoal;
            OrbitFieldOfView = OrbitLens(pivot!);
        }
        else if (goal.IsLive() && goal!.Find<ViewTargets>() is { payoff: true })
        {
            AimPayoff(goal);
            if (!IsGliding && MathX.SamePosition(Object.Position, goal.Position)) Object.Rotation = goal.Rotation;
        }
    }

    /// <summary>While the circle closes in on its pivot: the field of view that keeps the pivot's meshes on screen and
    /// off the card from anywhere on the circle (NaN otherwise).</summary>
    public float OrbitFieldOfView { get; private set; } = float.NaN;

    /// <summary>Bearings round the circle the lens is fitted from.</summary>
    private const int FitBearings = 8;

    /// <summary>The widest of the lenses the view needs round the circle, each tipped as the orbit tips it.</summary>
    private float OrbitLens(SceneObject _pivot)
    {
        var fit = Object.Find<LensFit>();
        if (fit == null) return float.NaN;
        float widest = 0f;
        var p = _pivot.Position;
        for (int i = 0; i < FitBearings; i++)
        {
            float a = i * MathF.PI * 2f / FitBearings;
            var eye = p + new Vector3(MathF.Sin(a) * _orbitDistance, _orbitHeight, MathF.Cos(a) * _orbitDistance);
            var look = SceneObject.LookRotation(p - eye, MathX.Up) * MathX.AngleAxis(_tipGoal, MathX.Right);
            PointsOf(_pivot);
            widest = MathF.Max(widest, fit.FitPayoff(eye, Quaternion.Normalize(look), _payoffPoints));
        }
        return widest;
    }

    /// <summary>The tip that puts <paramref name="_pivot"/>'s meshes above the card, seen from where the circle closes in to.</summary>
    private float OrbitTip(SceneObject _pivot, Vector3 eye)
    {
        var bearing = Flat(eye - _pivot.Position);
        var goalEye = _pivot.Position + new Vector3(bearing.X * _orbitDistance, _orbitHeight, bearing.Y * _orbitDistance);
        var look = SceneObject.LookRotation(_pivot.Position - goalEye, MathX.Up);
        PointsOf(_pivot);
        return TipFor(goalEye, look, PayoffFov());
    }

    /// <summary>The tip that puts the gathered payoff points above the card, from <paramref name="eye"/>.</summary>
    private float TipFor(Vector3 eye, Quaternion rotation, float fov)
    {
        var card = PayoffFrame.CardCover(Screen.Width, Screen.Height);
        return PayoffFrame.Tip(eye, rotation, fov, Screen.Width, Screen.Height, card.Y + card.H, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_payoffPoints));
    }

    /// <summary>Gathers the points of <paramref name="target"/>'s meshes as the payoff to frame.</summary>
    private void PointsOf(SceneObject target)
    {
        _payoffPoints.Clear();
        ViewTargets.Points(target, Vector3.One, _payoffPoints);
    }

    /// <summary>The lens the view eases to (or has), without a fit the one the camera has.</summary>
    private float PayoffFov()
    {
        var fit = Object.Find<LensFit>();
        if (fit != null) return fit.GoalFieldOfView;
        return Object.Find<Camera>()?.FieldOfView ?? 55f;
    }

    /// <summary>Looks down (see <see cref="TipDown"/>) just enough that <paramref name="target"/>'s meshes sit in the
    /// band above the result card, seen from where the camera stands now.</summary>
    public void TipOnto(SceneObject target)
    {
        PointsOf(target);
        TipDown(TipFor(Object.Position, Object.Rotation, PayoffFov()));
    }

    /// <summary>Circles <paramref name="_pivot"/> as <see cref="RotateAroundPoint"/> does, while the circle closes in to
    /// <paramref name="distance"/> from it and <paramref name="height"/> above it at the glide speed, and the view turns
    /// to keep the pivot's meshes in the band above the result card.</summary>
    public void CircleIn(SceneObject _pivot, float distance, float height)
    {
        RotateAroundPoint(_pivot);
        _orbitShaped = true;
        _orbitDistance = distance;
        _orbitHeight = height;
        var eye = Object.Position;
        OrbitFieldOfView = float.NaN;
        _tipGoal = OrbitTip(_pivot, eye);
        OrbitFieldOfView = OrbitLens(_pivot);
        _aimedWidth = Screen.Width;
        _aimedHeight = Screen.Height;
        // From the tip the view has now, so nothing jumps.
        _tipNow = Pitch(Object.Forward) - Pitch(_pivot.Position - eye);
    }

    /// <summary>The closing step after the orbit's turn: distance and height ease in, the view faces the pivot, tipped.</summary>
    private void CloseIn()
    {
        var p = pivot!.Position;
        var rel = Object.Position - p;
        var flat = Flat(rel);
        float d = new Vector2(rel.X, rel.Z).Length();
        var next = MathX.MoveTowards(new Vector3(d, rel.Y, 0f), new Vector3(_orbitDistance, _orbitHeight, 0f), moveSpeed * Time.DeltaTime);
        Object.Position = p + new Vector3(flat.X * next.X, next.Y, flat.Y * next.X);
        float step = OrbitTipSpeed * Time.DeltaTime;
        _tipNow = MathF.Abs(_tipGoal - _tipNow) <= step ? _tipGoal : _tipNow + MathF.CopySign(step, _tipGoal - _tipNow);
        Object.Rotation = Quaternion.Normalize(SceneObject.LookRotation(p - Object.Position, MathX.Up) * MathX.AngleAxis(_tipNow, MathX.Right));
    }

    /// <summary>The direction along the ground, as (x, z), towards -z when there is none.</summary>
    private static Vector2 Flat(Vector3 v)
    {
        var f = new Vector2(v.X, v.Z);
        float len = f.Length();
        return len > 1e-4f ? f / len : new Vector2(0f, -1f);
    }

    /// <summary>Degrees below the horizon.</summary>
    private static float Pitch(Vector3 dir)
    {
        float len = dir.Length();
        return len > 1e-6f ? MathF.Asin(Math.Clamp(-dir.Y / len, -1f, 1f)) * MathX.Rad2Deg : 0f;
    }
}
