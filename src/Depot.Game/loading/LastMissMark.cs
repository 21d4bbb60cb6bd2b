using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Loading;

/// <summary>The miss that lost the level, made plain: a ring glows and pulses on the floor under the parcel where it
/// came to rest, an arrow bobs over it, and once the failed card is up and the parcel lies still the camera glides
/// back and up so the parcel and the truck it missed both show above the card.</summary>
public sealed class LastMissMark : Behaviour
{
    /// <summary>Seconds of one pulse of the ring.</summary>
    public const float PulseSeconds = 1.2f;
    public const float RingSize = 2.2f;
    /// <summary>A parcel still rolling this long after the card came up is framed where it is then.</summary>
    public const float MaxSettleSeconds = 1.5f;
    public const float ViewHeight = 6f;
    /// <summary>How far in front of the nearer of the parcel and the truck's door side the camera stands.</summary>
    public const float ViewBack = 8.5f;
    /// <summary>Pixels the view keeps between the parcel, the truck and the panels.</summary>
    public const float PanelGap = 16f;

    /// <summary>Where else the view may stand when something hides the parcel from the first one: so far higher (or
    /// lower, to look under a let-down door), so far farther back, and so far out towards the parcel's side (a share
    /// of the way from the middle), nearest first.</summary>
    private static readonly Vector3[] Steps =
    {
        new(0f, 0f, 0f), new(0f, 2f, 0f), new(2f, 0f, 0f), new(2f, 2f, 0f), new(-1.5f, 2f, 0f), new(0f, 4f, 0f),
        new(0f, 0f, 0.5f), new(2f, 0f, 0.5f), new(0f, 0f, 1f), new(2f, 0f, 1f), new(4f, 0f, 1f), new(2f, 0f, 1.5f),
        new(4f, 0f, 0f), new(4f, 2f, 0f), new(-1.5f, 4f, 0f), new(6f, 0f, 0f), new(4f, 0f, 1.5f), new(6f, 2f, 1f),
    };

    /// <summary>The arrow's size at full length, and how far it bobs either way along itself.</summary>
    public static readonly Vector3 ArrowSize = new(0.7f, 1.0f, 0.7f);
    public const float ArrowBob = 0.2f;
    /// <summary>The light rim round the arrow: a cone this much larger, kept this far behind it as the camera sees
    /// it, so its edge shows round the red against a red truck as against the floor.</summary>
    public static readonly Vector3 RimGrow = new(1.3f, 1.12f, 1.3f);
    public const float RimBack = 0.25f;
    private const float ArrowSlack = 0.02f;
    /// <summary>How often the arrow looks again whether its place is free, though the parcel lies still.</summary>
    private const float ReplaceSeconds = 0.25f;
    /// <summary>Straight over the parcel, its tip down (as it was made).</summary>
    private static readonly Quaternion Upright = MathX.Euler(180f, 0f, 0f);
    /// <summary>An arrow lined up with the view closer than this (the cosine of the angle) shows end on, a blob.</summary>
    private const float EndOn = 0.82f;
    /// <summary>The arrow's lengths (a share of the full one) and how much farther out than usual it may stand, tried
    /// in turn: full length next to the parcel, then a step back (out from under a let-down door), then shorter.</summary>
    private static readonly Vector2[] ArrowFits = { new(1f, 0f), new(1f, 0.7f), new(0.7f, 0f), new(0.45f, 0f) };

    /// <summary>Where the arrow may stand, from the parcel, nearest straight up first: tilted ever further towards the
    /// front corner on the open side, the other front corner, the open side, the other side, the front. The camera
    /// looks in from the front and above, so an arrow across that view reads best.</summary>
    private static readonly Vector3[] ArrowOuts = Outs();

    private static Vector3[] Outs()
    {
        var headings = new[] { new Vector3(-0.7071f, 0f, -0.7071f), new Vector3(0.7071f, 0f, -0.7071f), -MathX.Right, MathX.Right, -MathX.Forward };
        var tilts = new[] { 35f, 55f, 75f };
        var outs = new Vector3[1 + tilts.Length * headings.Length];
        outs[0] = MathX.Up;
        int n = 1;
        foreach (float tilt in tilts)
            foreach (var h in headings)
                outs[n++] = Vector3.Normalize(MathX.Up * MathF.Cos(tilt * MathX.Deg2Rad) + h * MathF.Sin(tilt * MathX.Deg2Rad));
        return outs;
    }

    /// <summary>The ring, the arrow and their parent, shown once the third miss is counted.</summary>
    public SceneObject? mark;
    public MeshRenderer? ring;
    public MeshRenderer? ringInside;
    public SceneObject? ringObject;
    public SceneObject? arrow;
    public MeshRenderer? arrowMesh;
    public SceneObject? rim;
    public MeshRenderer? rimMesh;
    /// <summary>The view the camera glides to: it frames the parcel, the truck and the mark.</summary>
    public SceneObject? view;

    private ThrowObject? _parcel;
    private RigidBody? _body;
    private readonly SceneObject?[] _framed = new SceneObject?[3];
    private readonly ParcelSight _sight = new();
    private readonly List<Vector3> _points = new();
    private float _time, _sinceFailed, _sincePlaced, _arrowScale = 1f, _arrowReach = ArrowReach(1f);
    private Vector3 _arrowOut = MathX.Up, _placedFor;
    private bool _failed, _aimed;

    /// <summary>The parcel whose miss lost the level (none while the level is not lost that way).</summary>
    public ThrowObject? Parcel => _parcel;

    /// <summary>The third miss on <paramref name="truck"/> was <paramref name="parcel"/>'s.</summary>
    public void Show(ThrowObject parcel, SceneObject? truck)
    {
        if (_parcel != null) return;
        _parcel = parcel;
        _body = parcel.Object.Find<RigidBody>();
        _framed[0] = parcel.Object;
        _framed[1] = truck;
        _framed[2] = mark;
        if (view.IsLive() && view!.Find<ViewTargets>() is { } targets) targets.targets = _framed;
        mark?.Show();
        PlaceArrow(parcel.Object.Position);
        Follow();
    }

    /// <summary>The failed card is up: the camera sets out once the parcel lies still.</summary>
    public void CardUp(string cause)
    {
        if (_parcel == null) return;
        _failed = true;
    }

    protected override void OnFrame()
    {
        if (!_parcel.IsLive()) return;
        _time += Time.DeltaTime;
        Follow();
        if (!_failed || _aimed) return;
        _sinceFailed += Time.DeltaTime;
        if (AtRest() || _sinceFailed >= MaxSettleSeconds) Aim();
    }

    private bool AtRest() => _body == null || _body.IsKinematic || (_body.Velocity.LengthSquared() < 0.01f && _body.AngularVelocity.LengthSquared() < 0.04f);

    /// <summary>The ring stays under the parcel on the floor (or on whatever it rests on), pulsing; the arrow bobs over it.</summary>
    private void Follow()
    {
        var p = _parcel!.Object.Position;
        float wave = MathF.Sin(_time * 2f * MathF.PI / PulseSeconds);
        float lowest = p.Y - LoadingScene.ParcelSize * 0.5f;
        float floor = lowest < 0.2f ? 0f : lowest;
        if (ringObject.IsLive()) ringObject!.Position = new Vector3(p.X, floor + 0.03f, p.Z);
        float size = RingSize * (1f + 0.12f * wave);
        if (ring != null) ring.Size = new Vector3(size, 0.01f, size);
        if (ringInside != null) ringInside.Size = new Vector3(size * 0.72f, 0.01f, size * 0.72f);
        if (!arrow.IsLive()) return;
        _sincePlaced += Time.DeltaTime;
        if (_sincePlaced >= ReplaceSeconds || !MathX.SamePosition(p, _placedFor)) PlaceArrow(p);
        arrow!.Position = p + _arrowOut * (_arrowReach + ArrowBob * _arrowScale * wave);
        if (rim.IsLive() && Runtime.MainCamera is { } cam)
        {
            var away = arrow.Position - cam.Object.Position;
            if (away.LengthSquared() > 1e-6f) rim!.Position = arrow.Position + Vector3.Normalize(away) * (RimBack * _arrowScale);
        }
    }

    /// <summary>Puts the arrow where it points at the parcel at <paramref name="p"/> through nothing: straight over it
    /// when that is free, else tilted in from the front or a side (a let-down door, the truck or a wall over or beside
    /// the parcel), shorter where even that does not fit, and hidden where nothing does (the ring still shows).</summary>
    private void PlaceArrow(Vector3 p)
    {
        _sincePlaced = 0f;
        _placedFor = p;
        _sight.Gather(Runtime, _parcel!.Object, mark);
        var truck = _framed[1].IsLive() ? _framed[1]!.Position : LoadingScene.BayPosition;
        // the side away from the truck's middle is the open one first
        float away = p.X < truck.X ? -1f : 1f;
        // first a place the camera sees it in, across its view, else any place it fits
        var eye = _aimed && view.IsLive() ? view!.Position : Runtime.MainCamera is { } cam ? cam.Object.Position : LoadingScene.CameraPosition;
        for (int pass = 0; pass < 2; pass++)
            for (int k = 0; k < ArrowFits.Length; k++)
            {
                float scale = ArrowFits[k].X, reach = ArrowReach(scale) + ArrowFits[k].Y;
                var half = ArrowSize * (0.5f * scale) + new Vector3(ArrowSlack, ArrowBob * scale + ArrowSlack, ArrowSlack);
                for (int i = 0; i < ArrowOuts.Length; i++)
                {
                    var outward = ArrowOuts[i] with { X = ArrowOuts[i].X * away };
                    var turn = PointingDown(outward);
                    var at = p + outward * reach;
                    if (_sight.Overlaps(at, turn, half)) continue;
                    // nothing over the parcel: today's arrow, whatever else stands about
                    bool upright = k == 0 && i == 0;
                    if (pass == 0 && !upright && !Reads(eye, p, at, turn, half, outward)) continue;
                    _arrowOut = outward;
                    _arrowScale = scale;
                    _arrowReach = reach;
                    arrow!.Rotation = turn;
                    if (arrowMesh != null) arrowMesh.Size = ArrowSize * scale;
                    if (rimMesh != null) rimMesh.Size = ArrowSize * RimGrow * scale;
                    arrow.Show();
                    return;
                }
            }
        arrow!.Hide();
    }

    /// <summary>Whether the arrow at <paramref name="at"/> reads from <paramref name="eye"/>: its middle and both its
    /// ends in sight, lying across the view rather than end on, and not in front of the parcel.</summary>
    private bool Reads(Vector3 eye, Vector3 p, Vector3 at, Quaternion turn, Vector3 half, Vector3 outward)
    {
        if (MathF.Abs(Vector3.Dot(outward, Vector3.Normalize(p - eye))) > EndOn) return false;
        if (MathX.SegmentCrossesBox(eye, p, at, turn, half)) return false;
        var along = outward * half.Y;
        for (int end = -1; end <= 1; end++)
            if (!_sight.Clear(at + along * end, eye)) return false;
        return true;
    }

    /// <summary>How far the arrow's middle stands out from the parcel's: its tip stays clear of the parcel's corners.</summary>
    private static float ArrowReach(float scale) => 0.55f + 0.75f * scale;

    /// <summary>The arrow's turn with its tip (the cone's top) towards the parcel, seen from <paramref name="outward"/>.</summary>
    private static Quaternion PointingDown(Vector3 outward)
    {
        if (outward.Y > 0.9999f) return Upright;
        var axis = Vector3.Cross(MathX.Up, -outward);
        float angle = MathF.Acos(Math.Clamp(-outward.Y, -1f, 1f)) * MathX.Rad2Deg;
        return MathX.AngleAxis(angle, axis);
    }

    /// <summary>Stands the view in front of the middle of the parcel and the truck, looking straight down the bay as
    /// the play view does (so the lane stays level; a portrait window looks from the parcel's side), higher or farther
    /// back where a crate, a pillar or the truck's door would hide the parcel from there, turned to set them across the
    /// middle; the rig then tips it and the lens widens so all of it sits above the failed card.</summary>
    private void Aim()
    {
        _aimed = true;
        var cam = CameraController.instance;
        if (!view.IsLive() || !cam.IsLive()) return;
        var p = _parcel!.Object.Position;
        var truck = _framed[1].IsLive() ? _framed[1]!.Position : LoadingScene.BayPosition;
        var middle = (p + truck) * 0.5f;
        float near = MathF.Min(p.Z, truck.Z - LoadingScene.HoldDepth * 0.5f);
        // A window narrower than 16:9 has less room across: the camera steps out towards the parcel's side (over it at 4:5), so the
        // parcel comes nearer and shows larger while the truck, farther off, still fits.
        float side = ViewFit.Narrowness(Screen.Width, Screen.Height) * (p.X - middle.X);
        var first = new Vector3(middle.X + side, ViewHeight, near - ViewBack);
        _sight.Gather(Runtime, _parcel.Object, mark);
        var eye = first;
        int fewest = int.MaxValue;
        for (int i = 0; i < Steps.Length && fewest > 0; i++)
        {
            var at = first + new Vector3(Steps[i].Z * (p.X - middle.X), Steps[i].X, -Steps[i].Y);
            int blocked = _sight.Blocked(at, _parcel.Object, LoadingScene.ParcelSize);
            if (blocked >= fewest) continue;
            fewest = blocked;
            eye = at;
        }
        view!.Position = eye;
        // the arrow lies across the view the camera comes to
        PlaceArrow(p);
        var look = SceneObject.LookRotation(new Vector3(middle.X, 1.2f, middle.Z) - eye, MathX.Up);
        if (view.Find<ViewTargets>() is { } targets)
        {
            look = Turned(eye, look, targets, cam!);
            targets.madeRotation = null;
        }
        view.Rotation = look;
        cam!.GlideTo(view);
    }

    /// <summary>Shares of the turn that centres the framed things across the view, tried in turn: centred where the
    /// lens needs no more room for it, less where a panel at the top would make it widen.</summary>
    private static readonly float[] CentreShares = { 1f, 0.75f, 0.5f, 0.25f, 0f };

    /// <summary><paramref name="look"/> turned left or right to where the view, tipped above the card, needs the
    /// narrowest lens (the parcel shows largest), centred among equals: a view looking at the middle of a parcel far
    /// to one side and a long truck leaves room on one side only, which the lens pays for.</summary>
    private Quaternion Turned(Vector3 eye, Quaternion look, ViewTargets targets, CameraController cam)
    {
        float centre = CentringTurn(eye, look, targets);
        var best = look;
        float narrowest = float.PositiveInfinity;
        foreach (float share in CentreShares)
        {
            var turned = Quaternion.Normalize(MathX.AngleAxis(centre * share, MathX.Up) * look);
            float fov = cam.PayoffLens(eye, turned, targets, out _);
            if (fov >= narrowest - 0.01f) continue;
            narrowest = fov;
            best = turned;
        }
        return best;
    }

    /// <summary>Degrees to turn <paramref name="look"/> about the upright so the framed things have as much room
    /// either side of them.</summary>
    private float CentringTurn(Vector3 eye, Quaternion look, ViewTargets targets)
    {
        _points.Clear();
        targets.CollectPoints(_points);
        float total = 0f;
        for (int round = 0; round < 4; round++)
        {
            var back = Quaternion.Inverse(look);
            float left = float.PositiveInfinity, right = float.NegativeInfinity;
            for (int i = 0; i < _points.Count; i++)
            {
                var local = MathX.Rotate(back, _points[i] - eye);
                if (local.Z <= 1e-3f) continue;
                float across = local.X / local.Z;
                left = MathF.Min(left, across);
                right = MathF.Max(right, across);
            }
            if (left > right) break;
            float turn = MathF.Atan((left + right) * 0.5f) * MathX.Rad2Deg;
            if (MathF.Abs(turn) < 0.05f) break;
            look = Quaternion.Normalize(MathX.AngleAxis(turn, MathX.Up) * look);
            total += turn;
        }
        return total;
    }
}
