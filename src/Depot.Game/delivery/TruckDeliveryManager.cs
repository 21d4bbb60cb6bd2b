using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Delivery;

/// <summary>Runs the delivery level around the truck: starts the drive and the traffic, reports a failed
/// attempt and resets the level in place behind the fade.</summary>
public sealed class TruckDeliveryManager : Behaviour
{
    public const float ResetDelay = 1f;
    public const float ResumeDelay = 0.5f;

    public static TruckDeliveryManager? instance;

    public TruckController? truckController;
    public SceneObject? spawnerParent;
    public SceneObject? cameraInitPos;
    public List<CarSpawn> carSpawners = new();
    /// <summary>Why the attempt under way failed, as the failed card says it; set by the contact that ended it.</summary>
    public string failureCause = TruckCollisionDetect.CrashCause;

    protected override void OnCreate()
    {
        if (!instance.IsLive()) instance = this;
    }

    /// <summary>Collects the spawners on the direct children of <see cref="spawnerParent"/>, in child order.</summary>
    public void GetCarSpawners()
    {
        carSpawners.Clear();
        if (spawnerParent == null) return;
        for (int i = 0; i < spawnerParent.ChildCount; i++)
        {
            var spawner = spawnerParent.GetChild(i).Find<CarSpawn>();
            if (spawner.IsLive()) carSpawners.Add(spawner);
        }
    }

    public void ActivateCarSpawners(bool _activate)
    {
        for (int i = 0; i < carSpawners.Count; i++)
            if (carSpawners[i].IsLive()) carSpawners[i].ChangeSpawnStatus(_activate);
    }

    public void TruckAccelerateControl(bool isClick)
    {
        if (truckController != null) truckController.isAccelerating = isClick;
    }

    public void TruckBrakeButton(bool isClick)
    {
        if (truckController != null) truckController.isBraking = isClick;
    }

    public void StartGame()
    {
        var cam = CameraController.instance;
        if (cam.IsLive() && truckController.IsLive()) cam.CameraFollow(truckController.Object);
        GetCarSpawners();
        ActivateCarSpawners(true);
    }

    public void LevelFailedMethods()
    {
        if (LevelFlow.instance.IsLive()) LevelFlow.instance.Fail(failureCause);
    }

    /// <summary>Replays the level in place: fade, then put everything back and drive again.</summary>
    public void ResetGame()
    {
        if (TruckSceneUI.instance.IsLive()) TruckSceneUI.instance.levelFailedUI?.Hide();
        if (LevelFlow.instance.IsLive()) LevelFlow.instance.Again();
        if (UIManager.instance.IsLive()) UIManager.instance.OpenFade();
        StartSequence(RestartCoroutine());
    }

    private IEnumerator<float> RestartCoroutine()
    {
        yield return ResetDelay;
        for (int i = 0; i < carSpawners.Count; i++)
            if (carSpawners[i].IsLive()) carSpawners[i].ResetSpawner();
        var cam = CameraController.instance;
        if (cam.IsLive() && cameraInitPos.IsLive())
        {
            cam.Object.Position = cameraInitPos.Position;
            cam.Object.Rotation = cameraInitPos.Rotation;
        }
        if (truckController.IsLive())
        {
            truckController.ResetTruck();
            truckController.Object.Find<TruckCollisionDetect>()?.NewAttempt();
            if (cam.IsLive()) cam.CameraFollow(truckController.Object);
        }
        yield return ResumeDelay;
        StartGame();
        if (TruckSceneUI.instance.IsLive()) TruckSceneUI.instance.OpenCloseControlButtons(true);
    }
}
