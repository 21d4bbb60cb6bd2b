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
    private float _orbitDistance, _orbitHeight, _tipNow, _tipGoal;

    /// <summary>Turns a success view (see <see cref="LensFit.Payoff"/>) for this window: from the rotation the level made
    /// it with, tipped so what it must show sits in the band above the card.</summary>
    private void AimPayoff(SceneObject marker)
    {
        var targets = marker.Find<ViewTargets>();
        if (targets is not { payoff: true }) return;
        targets.madeRotation ??= marker.Rotation;
        var made = targets.madeRotation.Value;
        _payoffPoints.Clear();
        targets.CollectPoints(_payoffPoints);
        float tip = PayoffFrame.Tip(marker.Position, made, PayoffFov(), Screen.Width, Screen.Height,
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_payoffPoints));
        marker.Rotation = Quaternion.Normalize(made * MathX.AngleAxis(tip, MathX.Right));
    }

    /// <summary>The narrowest lens this window shape gets: the one a success view is aimed with.</summary>
    private float PayoffFov()
    {
        var fit = Object.Find<LensFit>();
        float made = fit?.baseFov ?? Object.Find<Camera>()?.FieldOfView ?? 55f;
        return ViewFit.KeepWidth(made, Screen.Width, Screen.Height);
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
        var bearing = Flat(eye - _pivot.Position);
        var goalEye = _pivot.Position + new Vector3(bearing.X * distance, height, bearing.Y * distance);
        var look = SceneObject.LookRotation(_pivot.Position - goalEye, MathX.Up);
        _payoffPoints.Clear();
        ViewTargets.Points(_pivot, Vector3.One, _payoffPoints);
        _tipGoal = PayoffFrame.Tip(goalEye, look, PayoffFov(), Screen.Width, Screen.Height,
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_payoffPoints));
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
        var next = MoveTowards(new Vector2(d, rel.Y), new Vector2(_orbitDistance, _orbitHeight), moveSpeed * Time.DeltaTime);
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

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float by)
    {
        var d = to - from;
        float len = d.Length();
        return len <= by || len < 1e-6f ? to : from + d / len * by;
    }
}
