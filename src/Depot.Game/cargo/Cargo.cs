using Depot.Engine;

namespace Depot.Game.CargoLine;

/// <summary>One entry of the cargo catalogue: the content's template, its label type and its X-ray picture.</summary>
public sealed class Cargo
{
    /// <summary>The content copied into the box when this entry is drawn; its root's tag says whether it may ship.</summary>
    public Template? cargo;
    /// <summary>Catalogue note only; the template's "AllowedCargo" tag is what counts.</summary>
    public bool allowed;
    public CargoInformation.cargoType type;
    public Sprite? objectSprite;
}
