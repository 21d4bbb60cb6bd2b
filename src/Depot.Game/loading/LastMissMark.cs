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

    /// <summary>0 for a window 16:9 or wider, rising to 1 for a 4:5 portrait one.</summary>
    public static float Narrowness(int width, int height)
    {
        if (width <= 0 || height <= 0) return 0f;
        const float wide = ViewFit.MadeForAspect, tall = 4f / 5f;
        return Math.Clamp((wide - width / (float)height) / (wide - tall), 0f, 1f);
    }

    /// <summary>The ring, the arrow and their parent, shown once the third miss is counted.</summary>
    public SceneObject? mark;
    public MeshRenderer? ring;
    public MeshRenderer? ringInside;
    public SceneObject? ringObject;
    public SceneObject? arrow;
    /// <summary>The view the camera glides to: it frames the parcel, the truck and the mark.</summary>
    public SceneObject? view;

    private ThrowObject? _parcel;
    private RigidBody? _body;
    private readonly SceneObject?[] _framed = new SceneObject?[3];
    private readonly ParcelSight _sight = new();
    private float _time, _sinceFailed;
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
        if (arrow.IsLive()) arrow!.Position = p + new Vector3(0f, 1.3f + 0.2f * wave, 0f);
    }

    /// <summary>Stands the view in front of the middle of the parcel and the truck, looking straight down the bay as
    /// the play view does (so the lane stays level; a portrait window looks from the parcel's side), higher or farther
    /// back where a crate, a pillar or the truck's door would hide the parcel from there; the rig then tips it and the
    /// lens widens so all of it sits above the failed card.</summary>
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
        float side = Narrowness(Screen.Width, Screen.Height) * (p.X - middle.X);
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
        view.Rotation = SceneObject.LookRotation(new Vector3(middle.X, 1.2f, middle.Z) - eye, MathX.Up);
        if (view.Find<ViewTargets>() is { } targets) targets.madeRotation = null;
        cam!.GlideTo(view);
    }
}
