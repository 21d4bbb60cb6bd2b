using Depot.Engine;

namespace Depot.Game.Loading;

public enum KindSymbol { Triangle, Circle, Square }

/// <summary>A kind of parcel and of the truck that takes it: its name, its id, its colour and its symbol, so that
/// kinds can be told apart without colour.</summary>
public sealed record ParcelKind(string Name, int TypeId, Color Color, Color Dark, KindSymbol Symbol)
{
    public static readonly ParcelKind[] All =
    {
        new("Red", 0, Color.Hex(0xd9412e), Color.Hex(0x8c2417), KindSymbol.Triangle),
        new("Blue", 1, Color.Hex(0x2f6fd6), Color.Hex(0x1a3f80), KindSymbol.Circle),
        new("Green", 2, Color.Hex(0x2f9e57), Color.Hex(0x1b5e33), KindSymbol.Square),
    };

    public string ParcelName => LoadingNames.Parcel(Name);
    public string TruckName => LoadingNames.Truck(Name);
}
