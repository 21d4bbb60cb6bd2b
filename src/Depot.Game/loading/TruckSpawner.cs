using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Loading;

/// <summary>Sends the level's trucks to the loading bay one at a time, in a random order drawn when the scene
/// starts; when every truck has been loaded the level is complete.</summary>
public sealed class TruckSpawner : Behaviour
{
    public const float CompleteDelay = 0.75f;

    public static TruckSpawner? instance;

    public SceneObject?[] trucks = Array.Empty<SceneObject?>();
    public LoadTruckController?[] truckControllers = Array.Empty<LoadTruckController?>();
    public SceneObject? activeTruck;
    public int activeTruckIndex;
    public int orderListIndex;
    public List<int> truckOrderList = new();
    public SceneObject? activatePos;
    public SceneObject? leavePos;
    public bool throwActive;

    /// <summary>Every truck has been loaded.</summary>
    public bool AllLoaded => activeTruck != null && orderListIndex >= trucks.Length;

    /// <summary>The parcels wait on the table while a thrown one is on its way to the truck open at the bay (it lands
    /// in the hold, bounces out, or misses and comes back).</summary>
    public bool ThrowUnderWay => !throwActive && activeTruck.IsLive() && Controller(activeTruckIndex) is { AtBay: true }
        && LevelFlow.instance.IsLive() && LevelFlow.instance!.State == LevelState.Playing;

    protected override void OnCreate()
    {
        if (!instance.IsLive()) instance = this;
    }

    protected override void OnSceneStart()
    {
        CreateOrderList();
        GetTruckControllers();
        if (trucks.Length > 0)
        {
            var names = new string[truckOrderList.Count];
            for (int i = 0; i < names.Length; i++) names[i] = trucks[truckOrderList[i]]?.Name ?? "(missing truck)";
            Log.Write("Truck order: " + string.Join(", ", names));
        }
        // A bay that cannot be won says why (no trucks, or a truck whose kind has too few parcels) and plays on.
        foreach (var problem in LoadingBayCheck.Problems(Runtime)) Log.Write(problem);
    }

    private void CreateOrderList()
    {
        truckOrderList.Clear();
        int n = trucks.Length;
        for (int i = 0; i < n; i++)
        {
            int k = Random.Range(0, n);
            while (truckOrderList.Contains(k)) k = Random.Range(0, n);
            truckOrderList.Add(k);
        }
    }

    private void GetTruckControllers()
    {
        truckControllers = new LoadTruckController?[trucks.Length];
        for (int i = 0; i < trucks.Length; i++) truckControllers[i] = trucks[i]?.Find<LoadTruckController>();
    }

    /// <summary>Sends off the loaded truck, if any, and calls the next one, or ends the level after the last.</summary>
    public void NextTruck()
    {
        if (activeTruck != null)
        {
            Controller(activeTruckIndex)?.MoveToTargetCoroutine(leavePos, false);
            orderListIndex++;
            if (orderListIndex >= trucks.Length)
            {
                var ui = LoadTruckSceneUI.instance;
                if (ui.IsLive()) ui.tryCountImages?.Hide();
                StartSequence(WaitForLevelComplete());
                return;
            }
        }
        ActivateTruck();
    }

    private LoadTruckController? Controller(int index) =>
        index >= 0 && index < truckControllers.Length && truckControllers[index].IsLive() ? truckControllers[index] : null;

    private void ActivateTruck()
    {
        if (orderListIndex >= truckOrderList.Count)
        {
            Log.Write("No truck to call to the loading bay");
            return;
        }
        activeTruckIndex = truckOrderList[orderListIndex];
        var truck = trucks[activeTruckIndex];
        var controller = Controller(activeTruckIndex);
        if (!truck.IsLive() || controller == null)
        {
            Log.Write($"Truck {activeTruckIndex} of the order is missing or cannot drive");
            return;
        }
        truck.Show();
        activeTruck = truck;
        var ui = LoadTruckSceneUI.instance;
        if (ui.IsLive()) ui.ShowTruckCount(orderListIndex + 1, trucks.Length);
        controller.MoveToTargetCoroutine(activatePos, true);
    }

    private IEnumerator<float> WaitForLevelComplete()
    {
        yield return CompleteDelay;
        if (LevelFlow.instance.IsLive()) LevelFlow.instance.Complete(new LevelResult { Mistakes = Misses() });
    }

    /// <summary>The shift's misses, on every truck.</summary>
    private int Misses()
    {
        int misses = 0;
        for (int i = 0; i < truckControllers.Length; i++)
            if (truckControllers[i].IsLive()) misses += truckControllers[i]!.tryCount;
        return misses;
    }
}
