using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Placement;

/// <summary>Draws one layout, offers its objects one at a time at the spawn point, and ends the level when the
/// last one is dropped on its outline.</summary>
public sealed class PlacementGameManager : Behaviour
{
    public const string LayoutLine = "Placement layout ";
    public const float CompleteDelay = 0.75f;

    public static PlacementGameManager? instance;

    public List<SceneObject> levelList = new();
    public PlacementLevel? currentLevel;
    public ObjectToBePlaced? currentObject;
    public int objectIndex;
    public SceneObject? spawnPosition;

    private bool _completed;
    private bool _offered;

    /// <summary>The level has ended: every object of the layout was dropped on its outline.</summary>
    public bool IsComplete => _completed;

    /// <summary>Objects wait to be placed: one is offered or still to come.</summary>
    public bool ObjectsRemain => !_completed && currentLevel.IsLive() && objectIndex < currentLevel.objectsToBePlaced.Length;

    protected override void OnCreate()
    {
        if (!instance.IsLive()) instance = this;
    }

    protected override void OnSceneStart()
    {
        GetLevels();
        ActivateLevel();
    }

    public void GetLevels()
    {
        for (int i = 0; i < Object.ChildCount; i++)
        {
            var child = Object.GetChild(i);
            if (child.Find<PlacementLevel>() != null) levelList.Add(child);
        }
    }

    public void ActivateLevel()
    {
        objectIndex = 0;
        if (levelList.Count == 0)
        {
            Log.Write("Placement: no layouts under " + Object.Name + "; nothing to place");
            return;
        }
        var chosen = levelList[Random.Range(0, levelList.Count)];
        chosen.Show();
        currentLevel = chosen.Find<PlacementLevel>();
        Log.Write(LayoutLine + chosen.Name);
    }

    /// <summary>The start button: offers the first object. Once one has been offered, a second call does nothing.</summary>
    public void InstantiateObject()
    {
        if (_offered || _completed)
        {
            Log.Write("Placement: the first object was offered already");
            return;
        }
        _offered = true;
        Offer();
    }

    /// <summary>The objects placed so far, in the order they were placed: what the sorted bay's view frames.</summary>
    public readonly List<SceneObject> placed = new();

    /// <summary>A matching drop: offers the next object, or ends the level after the last.</summary>
    public void InstantiateNextObject()
    {
        if (_completed || !_offered) return;
        if (currentObject.IsLive()) placed.Add(currentObject.Object);
        objectIndex++;
        Offer();
    }

    /// <summary>Creates the object at <see cref="objectIndex"/> at the spawn point; with none left, the level is complete.</summary>
    private void Offer()
    {
        var level = currentLevel;
        if (!level.IsLive())
        {
            Log.Write("Placement: no layout drawn; nothing to place");
            LevelComplete();
            return;
        }
        var list = level.objectsToBePlaced;
        while (objectIndex < list.Length && list[objectIndex] == null)
        {
            Log.Write($"Placement: {level.Object.Name} has no object at {objectIndex}; skipped");
            objectIndex++;
        }
        if (objectIndex >= list.Length)
        {
            if (list.Length == 0) Log.Write($"Placement: {level.Object.Name} lists no objects; nothing to place");
            LevelComplete();
            return;
        }
        var at = spawnPosition.IsLive() ? spawnPosition.Position : Object.Position;
        var copy = Spawn(list[objectIndex]!, at, System.Numerics.Quaternion.Identity);
        currentObject = copy.Find<ObjectToBePlaced>();
        if (currentObject == null) Log.Write($"Placement: {copy.Name} carries no ObjectToBePlaced");
    }

    /// <summary>Parcels let go over an outline they did not fit, for the stars.</summary>
    public int WrongDrops { get; set; }

    /// <summary>The camera's view of the sorted bay, above the complete card.</summary>
    public SceneObject? successView;

    public void LevelComplete()
    {
        if (_completed) return;
        _completed = true;
        var ui = PlacementUIManager.instance;
        if (ui.IsLive()) ui.OpenCloseButtons(false);
        // The sorted bay's view frames the parcels where they now lie (the outlines they took are gone).
        var view = successView.IsLive() ? successView.Find<ViewTargets>() : null;
        if (view != null && placed.Count > 0) view.targets = placed.ToArray();
        StartSequence(WaitForLevelComplete());
    }

    private IEnumerator<float> WaitForLevelComplete()
    {
        yield return CompleteDelay;
        var flow = LevelFlow.instance;
        if (flow.IsLive()) flow.Complete(new LevelResult { Mistakes = WrongDrops }, successView);
    }
}
