using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Navigation;

/// <summary>The level opens on the map, so the player sees the route and the finish before the first move, then
/// the camera glides down behind the truck as the zoom button's zoom-in does. Any key or press cuts straight to the
/// truck and still counts: the truck's controls are on before they read it (this behaviour runs before them).</summary>
public sealed class OpeningGlide : Behaviour
{
    /// <summary>Seconds on the map before the glide.</summary>
    public float hold = 1.4f;
    public ZoomButton? zoom;

    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private bool _started, _gliding, _done;
    private float _left;

    /// <summary>The opening is over: the camera is behind the truck, or the player has taken the zoom.</summary>
    public bool IsOver => _done;

    protected override void OnFrame()
    {
        if (_done) return;
        var cam = CameraController.instance;
        if (!cam.IsLive() || !zoom.IsLive())
        {
            _done = true;
            return;
        }
        if (!_started)
        {
            _started = true;
            _left = hold;
            cam.ShowTopViewAtOnce();
            zoom.MapShown();
        }
        // The zoom button pressed on the map zooms in itself.
        if (!_gliding && !zoom.isTopView) _gliding = true;
        if (AnyInput())
        {
            if (!_gliding) zoom.ZoomButtonMethod();
            cam.FinishZoomInNow();
            _done = true;
            return;
        }
        if (!_gliding)
        {
            _left -= Time.DeltaTime;
            if (_left > 0f) return;
            zoom.ZoomButtonMethod();
            _gliding = true;
            return;
        }
        // Arrived, or zoomed out again by the player.
        if (!cam.IsZoomingIn) _done = true;
    }

    private bool AnyInput()
    {
        if (Input.PrimaryWentDown) return true;
        for (int i = 0; i < Keys.Length; i++)
            if (Input.KeyWentDown(Keys[i])) return true;
        return false;
    }
}
