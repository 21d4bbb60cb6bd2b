using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Navigation;

/// <summary>Sets the navigation level up when the scene starts: shows one layout at random, collects the flags,
/// the layout's obstacles and its finish, switches off the flag under the truck and makes the camera follow the
/// truck. Afterwards it refreshes the flags on every arrival and shows or hides the top-view markers.</summary>
public sealed class NavigationGameManager : Behaviour
{
    /// <summary>A flag closer than this to the truck is the one it stands on.</summary>
    public const float FlagReach = 1.0f;

    public static NavigationGameManager? instance;

    public SceneObject[] levels = Array.Empty<SceneObject>();
    /// <summary>What each of <see cref="levels"/> holds, for the shortest route.</summary>
    public readonly Dictionary<SceneObject, NavigationLayout> layoutModels = new();
    public SceneObject? flagParent;
    public SceneObject? obstacleObstacleParent;
    public List<BoxCollider> flagColliders = new();
    public List<NavigationObstacle> obstacles = new();
    public NavigationFinish? finish;
    public SceneObject? truck;
    public NavigationTruckController? truckController;
    public SceneObject? topViewPos;
    private int _randomIndex;

    /// <summary>The layout shown, or none before the scene starts.</summary>
    public SceneObject? ChosenLayout { get; private set; }
    /// <summary>Hops on the shortest route to the shown layout's finish; 0 when unknown.</summary>
    public int ShortestHops { get; private set; }

    protected override void OnCreate()
    {
        if (!instance.IsLive()) instance = this;
    }

    protected override void OnSceneStart()
    {
        if (levels.Length == 0)
        {
            Log.Write("Navigation level has no layouts");
            return;
        }
        _randomIndex = Random.Range(0, levels.Length);
        ActivateRandomLevel();
        ConstrucLists();
        FlagControl();
        if (CameraController.instance.IsLive()) CameraController.instance.CameraFollow(truck);
    }

    private void ActivateRandomLevel()
    {
        var layout = levels[_randomIndex];
        if (!layout.IsLive()) return;
        ChosenLayout = layout;
        if (layoutModels.TryGetValue(layout, out var model)) ShortestHops = Math.Max(0, NavigationRoute.ShortestHops(model));
        layout.Show();
        obstacleObstacleParent = layout.ChildCount > 0 ? layout.GetChild(0) : null;
        Log.Write(NavigationText.LayoutLog + layout.Name);
    }

    private void ConstrucLists()
    {
        if (flagParent.IsLive())
            for (int i = 0; i < flagParent.ChildCount; i++)
            {
                var box = flagParent.GetChild(i).Find<BoxCollider>();
                if (box != null) flagColliders.Add(box);
            }
        if (obstacleObstacleParent.IsLive())
            for (int i = 0; i < obstacleObstacleParent.ChildCount; i++)
            {
                var obstacle = obstacleObstacleParent.GetChild(i).Find<NavigationObstacle>();
                if (obstacle != null) obstacles.Add(obstacle);
            }
        if (ChosenLayout.IsLive())
            for (int i = 0; i < ChosenLayout.ChildCount; i++)
            {
                // With several finishes the last one wins.
                var f = ChosenLayout.GetChild(i).Find<NavigationFinish>();
                if (f != null) finish = f;
            }
    }

    /// <summary>Switches off the flag under the truck, so probes cast from the truck pass through it, and every other flag on.</summary>
    public void FlagControl()
    {
        if (!truck.IsLive()) return;
        var at = truck.Position;
        for (int i = 0; i < flagColliders.Count; i++)
        {
            var c = flagColliders[i];
            if (!c.IsLive()) continue;
            c.Enabled = !(System.Numerics.Vector3.Distance(at, c.Object.Position) < FlagReach);
        }
    }

    /// <summary>Shows or hides the markers of the chosen layout's obstacles and its finish.</summary>
    public void OpenCloseObstacleIcons(bool _open)
    {
        for (int i = 0; i < obstacles.Count; i++)
        {
            var icon = obstacles[i].IsLive() ? obstacles[i].icon : null;
            if (icon.IsLive()) icon.SetActive(_open);
        }
        if (finish.IsLive() && finish.icon.IsLive()) finish.icon.SetActive(_open);
    }
}
