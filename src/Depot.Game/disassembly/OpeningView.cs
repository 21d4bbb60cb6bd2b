using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Disassembly;

/// <summary>Where the camera looks before it sets off for the first screw, by the window's shape: a wide window
/// sees the bin beside the crate; a tall one cannot have both at a size worth looking at, so from the same place its
/// view turns to the crate and the drill, centred on them. Between the two shapes the view turns part of the way. It
/// follows the window until the camera first moves.</summary>
public sealed class OpeningView : Behaviour
{
    public Vector3 eye, wideLook, tallLook;

    private int _width, _height;

    /// <summary>Puts <paramref name="camera"/> where the opening view stands in a window of this size.</summary>
    public void Place(SceneObject camera, int width, int height)
    {
        _width = width;
        _height = height;
        float n = ViewFit.Narrowness(width, height);
        camera.SetPositionAndRotation(eye, SceneObject.LookRotation(Vector3.Lerp(wideLook, tallLook, n) - eye, MathX.Up));
    }

    protected override void OnFrame()
    {
        var rig = CameraController.instance;
        // Once the camera has set off, the opening is over: its views are fitted by their own marks.
        if (rig.IsLive() && (rig.IsGliding || rig.ViewGoal != null))
        {
            Enabled = false;
            return;
        }
        if (Screen.Width == _width && Screen.Height == _height) return;
        Place(Object, Screen.Width, Screen.Height);
        Object.Find<LensFit>()?.MoveStart(Object.Position, Object.Rotation);
    }
}
