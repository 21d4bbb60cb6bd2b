namespace Depot.Engine;

/// <summary>Delivers the primary pointer's press, drag and release to the nearest collider under it
/// (through the main camera), unless the UI took the press.</summary>
internal sealed class PointerRouter
{
    public const float PickDistance = 1000f;
    private readonly Runtime _runtime;
    private SceneObject? _pressed;

    public PointerRouter(Runtime runtime) => _runtime = runtime;

    public SceneObject? Pressed => _pressed;

    public void Route()
    {
        var input = _runtime.Input;
        if (input.PrimaryWentDown && !input.PointerOverUi)
        {
            var cam = _runtime.MainCamera;
            if (cam != null && _runtime.Physics.RaycastFromScreen(cam, input.PointerPosition, PickDistance, ~0, out var hit))
            {
                _pressed = hit.Collider.Body?.Object ?? hit.Collider.Object;
                Deliver(_pressed, Phase.Press);
                if (_pressed != hit.Collider.Object) Deliver(hit.Collider.Object, Phase.Press);
                _pressedCollider = hit.Collider.Object;
            }
        }
        else if (_pressed != null && input.PrimaryHeld && !input.PrimaryWentUp)
        {
            Deliver(_pressed, Phase.Drag);
            if (_pressedCollider != _pressed && _pressedCollider != null) Deliver(_pressedCollider, Phase.Drag);
        }
        if (_pressed != null && input.PrimaryWentUp)
        {
            var p = _pressed;
            var c = _pressedCollider;
            _pressed = null;
            _pressedCollider = null;
            Deliver(p, Phase.Release);
            if (c != p && c != null) Deliver(c, Phase.Release);
        }
    }

    private SceneObject? _pressedCollider;

    private enum Phase { Press, Drag, Release }

    private void Deliver(SceneObject target, Phase phase)
    {
        if (!target.IsLive()) return;
        var list = target.Attachments;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.Started || !b.ActiveAndEnabled) continue;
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

    public void OnHidden(SceneObject o)
    {
        // A hidden object still hears its release, so a button never stays stuck down.
    }

    public void Reset()
    {
        _pressed = null;
        _pressedCollider = null;
    }
}
