using Depot.Engine;

namespace Depot.Game.Assembly;

/// <summary>A slot: the part dealt onto it, that part's number, and the slot's numbered plate.</summary>
public sealed class Location : Behaviour
{
    private LocationCanvas? _canvas;
    public int id;
    public SceneObject? part;

    /// <summary>The tray, lit while the pointer is over the slot.</summary>
    public MeshRenderer? tray;

    public LocationCanvas? Canvas => _canvas;

    protected override void OnSceneStart() => _canvas = Object.FindInActiveTree<LocationCanvas>();

    public void ActivateLocation(int _id)
    {
        if (_canvas.IsLive()) _canvas.UpdateLocationText(_id);
    }
}
