using Depot.Engine;

namespace Depot.Game.Placement;

/// <summary>How an outline answers the object of its id over it: green when a drop now places the object
/// (matched on entry and still turned the same way), red when a drop would send it home.</summary>
public sealed class HologramLook : Behaviour
{
    public enum Shade { Idle, Agrees, Disagrees }

    public Hologram? hologram;
    public MeshRenderer[] parts = Array.Empty<MeshRenderer>();
    public Material? idle;
    public Material? agrees;
    public Material? disagrees;

    private SceneObject? _visitor;
    private Shade _shade;

    public Shade Current => _shade;

    protected override void OnTriggerEntry(Collider other)
    {
        var placed = other.Object.Find<ObjectToBePlaced>();
        if (placed != null && hologram.IsLive() && placed.itemId == hologram.itemId) _visitor = other.Object;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Object == _visitor) _visitor = null;
    }

    protected override void OnFrame()
    {
        var shade = Shade.Idle;
        var v = _visitor;
        if (v.IsLive())
        {
            var matcher = v.Find<Matcher>();
            bool agrees = matcher != null && matcher.isMatched && matcher.target == Object && matcher.StillAgrees(v);
            shade = agrees ? Shade.Agrees : Shade.Disagrees;
        }
        if (shade == _shade) return;
        _shade = shade;
        var m = shade switch { Shade.Agrees => agrees, Shade.Disagrees => disagrees, _ => idle };
        for (int i = 0; i < parts.Length; i++) parts[i].Material = m;
    }
}
