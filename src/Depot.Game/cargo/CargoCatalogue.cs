/*
 * Holds the fixed table of parcel contents and turns it into the Cargo array from which
 * CargoInformation draws by index. Build makes new templates and materials on each call, while the
 * pictures come from CargoArt's cache and are shared between calls.
 */
using System.Numerics;
using Depot.Engine;

namespace Depot.Game.CargoLine;

/// <summary>What may turn up in a parcel: safe goods carry the "AllowedCargo" tag, weapons, bombs and nuclear waste do not.</summary>
public static class CargoCatalogue
{
    /// <summary>
    /// Picture is a function, so listing an entry draws nothing; Build calls it. Name serves both
    /// the template and its material.
    /// </summary>
    private sealed record Entry(string Name, bool Allowed, CargoInformation.cargoType Type, Func<Sprite> Picture, Primitive Mesh, Vector3 Size, uint Colour);

    /// <summary>
    /// Five of the eight are allowed. Forbidden entries still need a type, as every Cargo carries
    /// one.
    /// </summary>
    private static readonly Entry[] Entries =
    {
        new("Vase", true, CargoInformation.cargoType.Fragile, CargoArt.XrayVase, Primitive.Cylinder, new(0.35f, 0.6f, 0.35f), 0x6fa8dc),
        new("LightBulbs", true, CargoInformation.cargoType.Fragile, CargoArt.XrayBulbs, Primitive.Sphere, new(0.3f, 0.3f, 0.3f), 0xfff2b0),
        new("WineGlasses", true, CargoInformation.cargoType.Fragile, CargoArt.XrayGlasses, Primitive.Cylinder, new(0.25f, 0.4f, 0.25f), 0xd0e8f0),
        new("Fireworks", true, CargoInformation.cargoType.Explosive, CargoArt.XrayFireworks, Primitive.Cylinder, new(0.12f, 0.6f, 0.12f), 0xd24b3c),
        new("MedicalIsotope", true, CargoInformation.cargoType.Radioactive, CargoArt.XrayIsotope, Primitive.Cylinder, new(0.3f, 0.4f, 0.3f), 0x8a8f96),
        new("Pistol", false, CargoInformation.cargoType.Explosive, CargoArt.XrayPistol, Primitive.Cube, new(0.5f, 0.15f, 0.1f), 0x2b2b2b),
        new("TimeBomb", false, CargoInformation.cargoType.Explosive, CargoArt.XrayBomb, Primitive.Cube, new(0.4f, 0.3f, 0.2f), 0xb33a2a),
        new("NuclearWaste", false, CargoInformation.cargoType.Radioactive, CargoArt.XrayWaste, Primitive.Cylinder, new(0.4f, 0.6f, 0.4f), 0xe0c020),
    };

    public static int Count => Entries.Length;

    /// <summary>The catalogue as the scene edits it: one template, tag, type and X-ray picture per content.</summary>
    public static Cargo[] Build()
    {
        var cargos = new Cargo[Entries.Length];
        for (int i = 0; i < Entries.Length; i++)
        {
            var e = Entries[i];
            // Created outside the template's action, so all copies of one content share this
            // material.
            var material = new Material(e.Name, Color.Hex(e.Colour));
            cargos[i] = new Cargo
            {
                cargo = new Template(e.Name, root =>
                {
                    // A forbidden root is left without this tag, and CargoInformation compares
                    // exactly that tag to set the conveyor's cargoStatus. Changing only the
                    // allowed field below would not alter the verdict.
                    if (e.Allowed) root.Tag = CargoInformation.AllowedTag;
                    var r = root.Attach<MeshRenderer>();
                    r.Mesh = e.Mesh;
                    r.Size = e.Size;
                    r.Material = material;
                }),
                allowed = e.Allowed,
                type = e.Type,
                objectSprite = e.Picture(),
            };
        }
        return cargos;
    }
}
