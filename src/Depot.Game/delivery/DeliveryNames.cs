namespace Depot.Game.Delivery;

/// <summary>Names in the delivery level that scripts and tests rely on.</summary>
public static class DeliveryNames
{
    public const string AccelerateButton = "AccelerateButton";
    public const string BrakeButton = "BrakeButton";
    public const string Truck = "Truck";
}
