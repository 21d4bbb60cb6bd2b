using Depot.Engine;

namespace Depot.Game.CargoLine;

/// <summary>The catalogue of contents: draws one at random, puts a copy of it into the box, and knows the three type icons.</summary>
public sealed class CargoInformation : Behaviour
{
    public const string AllowedTag = "AllowedCargo";

    public enum cargoType
    {
        Fragile = 0,
        Explosive = 1,
        Radioactive = 2,
    }

    public Cargo[] cargos = Array.Empty<Cargo>();
    public Cargo? currentCargo;
    public SceneObject? currentCargoGo;
    public Sprite? fragileSprite;
    public Sprite? explosiveSprite;
    public Sprite? radioactiveSprite;

    public Sprite? GetTypeSprite(cargoType _type) => _type switch
    {
        cargoType.Fragile => fragileSprite,
        cargoType.Explosive => explosiveSprite,
        cargoType.Radioactive => radioactiveSprite,
        _ => null,
    };

    /// <summary>Draws a content, copies it in under this object and tells the conveyor whether it may ship.</summary>
    public Cargo? InstantiateCargo()
    {
        if (cargos.Length == 0)
        {
            Log.Write("The cargo catalogue is empty; the box stays empty");
            return null;
        }
        int a = Random.Range(0, cargos.Length);
        currentCargo = cargos[a];
        currentCargoGo = null;
        if (currentCargo?.cargo != null)
            currentCargoGo = Spawn(currentCargo.cargo, Object.Position, Object.Rotation, Object);
        var manager = CargoManager.instance;
        if (manager.IsLive())
            manager.cargoStatus = currentCargoGo != null && currentCargoGo.Tag == AllowedTag;
        return currentCargo;
    }
}
