namespace Depot.Engine;

/// <summary>Delivers the primary pointer's press, drag and release to the nearest collider under it
/// (through the main camera), unless the UI took the press. The collider's object and, when they differ,
/// its rigid body's object both hear it. A hidden object still hears its release, and so does one kept across a
/// scene load, so nothing stays held.</summary>
internal sealed class PointerRouter
{
    public const float PickDistance = 1000f;

    private enum Phase { Press, Drag, Release }

    private readonly Runtime _runtime;
    private SceneObject? _pressedBody;
    private SceneObject? _pressedCollider;

    public PointerRouter(Runtime runtime) => _runtime = runtime;

    public void Route()
    {
        var input = _runtime.Input;
        if (input.PrimaryWentDown && !input.PointerOverUi)
        {
            var cam = _runtime.MainCamera;
            if (cam != null && _runtime.Physics.RaycastFromScreen(cam, input.PointerPosition, PickDistance, ~0, out var hit))
            {
                _pressedCollider = hit.Collider.Object;
                _pressedBody = hit.Collider.Body?.Object ?? _pressedCollider;
                DeliverBoth(Phase.Press);
            }
        }
        else if (_pressedBody != null && input.PrimaryHeld && !input.PrimaryWentUp)
        {
            DeliverBoth(Phase.Drag);
        }
        if (_pressedBody != null && input.PrimaryWentUp)
        {
            DeliverBoth(Phase.Release);
            Reset();
        }
    }

    private void Reset()
    {
        _pressedBody = null;
        _pressedCollider = null;
    }

    private void DeliverBoth(Phase phase)
    {
        var body = _pressedBody;
        var collider = _pressedCollider;
        if (body != null) Deliver(body, phase);
        if (collider != null && collider != body) Deliver(collider, phase);
    }

    private void Deliver(SceneObject target, Phase phase)
    {
        if (!target.IsLive()) return;
        var list = target.Attachments;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.Started || !b.Enabled) continue;
            if (phase != Phase.Release && !target.ActiveInHierarchy) continue;
            try
            {
                switch (phase)
                {
                    case Phase.Press: b.OnPointerPress(); break;
                    case Phase.Drag: b.OnPointerDrag(); break;
                    default: b.OnPointerRelease(); break;
                }
            }
            catch (Exception ex) { _runtime.ReportError(b, "pointer", ex); }
        }
    }
}
