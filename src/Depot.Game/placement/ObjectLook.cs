using System.Numerics;
using Depot.Engine;

namespace Depot.Game.Placement;

/// <summary>How an object to be placed answers the pointer: it lights up on a glowing ring while it can be picked
/// under the pointer, and lifts a little over its shadow while it is dragged. Only the model moves; the object stays on the floor.
/// Held over an outline, the ring comes back round it, green where letting go would place it and red where it would
/// not: the parcel can hide a smaller outline's own glow.</summary>
public sealed class ObjectLook : Behaviour
{
    public const float LiftHeight = 0.35f;
    public const float LiftSpeed = 3.5f;

    public DragAndDrop? drag;
    public PickableHover? hover;
    public SceneObject? model;
    public SceneObject? shadow;
    public SceneObject? ring;
    public MeshRenderer[] body = Array.Empty<MeshRenderer>();
    public Material? normal;
    public Material? lit;
    public Material? ringLook;
    public Material? placesLook;
    public Material? refusedLook;
    public Matcher? matcher;

    private float _lift;
    private bool _wasLit;
    private Material? _ringShown;

    /// <summary>What the ring says now: nothing, or held over an outline, whether letting go would place the object.</summary>
    public Matcher.DropVerdict Verdict { get; private set; }

    public bool IsLit => _wasLit;
    public float Lift => _lift;

    protected override void OnSceneStart() => Apply();

    protected override void OnFrame()
    {
        bool held = drag.IsLive() && drag.SelectedObject == Object;
        float goal = held ? LiftHeight : 0f;
        _lift = MathX.MoveTowards(new Vector3(_lift, 0, 0), new Vector3(goal, 0, 0), LiftSpeed * Time.DeltaTime).X;
        bool shine = held || (hover.IsLive() && hover.Hovered == Object);
        if (shine != _wasLit)
        {
            _wasLit = shine;
            var m = shine ? lit : normal;
            for (int i = 0; i < body.Length; i++) body[i].Material = m;
        }
        Verdict = held && matcher.IsLive() ? matcher.Peek() : Matcher.DropVerdict.None;
        if (ring.IsLive())
        {
            ring.SetActive(held ? Verdict != Matcher.DropVerdict.None : shine);
            var look = Verdict switch { Matcher.DropVerdict.Places => placesLook, Matcher.DropVerdict.Refused => refusedLook, _ => ringLook };
            if (look != null && look != _ringShown && ring.Find<MeshRenderer>() is { } mesh)
            {
                mesh.Material = look;
                _ringShown = look;
            }
        }
        Apply();
    }

    private void Apply()
    {
        if (model.IsLive()) model.LocalPosition = new Vector3(0, _lift, 0);
        if (shadow.IsLive()) shadow.SetActive(_lift > 0.02f);
    }
}
