using Depot.Engine;

namespace Depot.Game.Placement;

/// <summary>How an outline answers the object over it, every frame from where both stand: green when a drop now
/// places the object there (its kind, turned the same way), red when a drop would send it home, as an outline of
/// another kind always does.</summary>
public sealed class HologramLook : Behaviour
{
    public enum Shade { Idle, Agrees, Disagrees }

    public Hologram? hologram;
    public MeshRenderer[] parts = Array.Empty<MeshRenderer>();
    public Material? idle;
    public Material? agrees;
    public Material? disagrees;

    private Shade _shade;

    public Shade Current => _shade;

    protected override void OnFrame()
    {
        var shade = Shade.Idle;
        var v = Visitor();
        if (v != null) shade = v.itemId == hologram!.itemId && Matcher.Agrees(v.Object, Object) ? Shade.Agrees : Shade.Disagrees;
        if (shade == _shade) return;
        _shade = shade;
        var m = shade switch { Shade.Agrees => agrees, Shade.Disagrees => disagrees, _ => idle };
        for (int i = 0; i < parts.Length; i++) parts[i].Material = m;
    }

    /// <summary>The object on offer, when it is in hand or at rest (not gliding) and over this outline now.</summary>
    private ObjectToBePlaced? Visitor()
    {
        var manager = PlacementGameManager.instance;
        var o = manager.IsLive() ? manager.currentObject : null;
        if (!o.IsLive() || !hologram.IsLive() || !o.canBeGrepped || o.IsPlaced) return null;
        var own = Object.Find<Collider>();
        var volume = o.Object.Find<Collider>();
        if (own == null || volume == null || !Physics.Overlaps(volume, own)) return null;
        return o;
    }
}
