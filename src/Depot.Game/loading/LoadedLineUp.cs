using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Loading;

/// <summary>The shift's payoff: once every truck is loaded, the trucks come round again from the left, one behind the
/// other, line up along the bay and let down their doors, each showing the parcel it took; the camera frames the row.
/// A truck still driving off waits until it is out of sight at the exit before it comes round.</summary>
public sealed class LoadedLineUp : Behaviour
{
    /// <summary>Times their travel speed the trucks come round at.</summary>
    public const float Hurry = 1.5f;
    /// <summary>From one truck's middle to the next in the row.</summary>
    public const float Spacing = 7.6f;
    /// <summary>How far a truck's body reaches past its origin towards the cab: the row is centred on the bodies.</summary>
    public const float BodyOffset = 0.7f;
    public const string LoggedLine = "Trucks lined up";

    public TruckSpawner? spawner;
    /// <summary>One spot a truck, the first loaded at the right-hand end of the row.</summary>
    public SceneObject?[] spots = Array.Empty<SceneObject?>();
    /// <summary>The x where the row's first truck comes in from, out of sight on the left.</summary>
    public float entryX = LoadingScene.TruckStartX;
    /// <summary>The camera's view of the row.</summary>
    public SceneObject? view;

    private bool _on, _logged;
    private bool[] _sent = Array.Empty<bool>(), _opened = Array.Empty<bool>();

    /// <summary>The x of spot <paramref name="k"/> of <paramref name="count"/>: a row of bodies centred on the bay, the
    /// first at the right-hand end.</summary>
    public static float SpotX(int k, int count) => ((count - 1) / 2f - k) * Spacing - BodyOffset;

    public void Begin(LevelResult _)
    {
        if (!spawner.IsLive()) return;
        _on = true;
        int n = spawner!.trucks.Length;
        _sent = new bool[n];
        _opened = new bool[n];
        var cam = CameraController.instance;
        if (cam.IsLive() && view.IsLive()) cam.GlideTo(view!);
    }

    protected override void OnFrame()
    {
        if (!_on || !spawner.IsLive()) return;
        var s = spawner!;
        bool all = true;
        for (int k = 0; k < s.truckOrderList.Count && k < spots.Length; k++)
        {
            int index = s.truckOrderList[k];
            var truck = index < s.trucks.Length ? s.trucks[index] : null;
            var controller = index < s.truckControllers.Length ? s.truckControllers[index] : null;
            var spot = spots[k];
            if (!truck.IsLive() || !controller.IsLive() || !spot.IsLive() || !spots[0].IsLive()) continue;
            if (!_sent[k])
            {
                all = false;
                if (controller!.IsMoving || !s.leavePos.IsLive() || !MathX.SamePosition(truck!.Position, s.leavePos!.Position)) continue;
                // Round the back, unseen: in again from the left, as far behind the first spot as this spot is.
                truck.Position = spot!.Position with { X = spot.Position.X - (spots[0]!.Position.X - entryX) };
                controller.speed *= Hurry;
                controller.MoveToTargetCoroutine(spot, false);
                _sent[k] = true;
            }
            else if (!_opened[k])
            {
                all = false;
                if (controller!.IsMoving) continue;
                controller.truckAnimator?.SetTrigger(LoadTruckController.OpenTrigger);
                _opened[k] = true;
            }
        }
        if (all && !_logged)
        {
            _logged = true;
            Log.Write(LoggedLine);
        }
    }
}
