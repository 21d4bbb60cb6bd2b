namespace Depot.Game.Delivery;

/// <summary>Names in the delivery level that scripts and tests rely on.</summary>
public static class DeliveryNames
{
    public const string AccelerateButton = "AccelerateButton";
    public const string BrakeButton = "BrakeButton";
    public const string Truck = "Truck";
    /// <summary>The traffic lights, nearest first; each change is traced as "light NAME green" (amber, red).</summary>
    public const string TrafficLight1 = "TrafficLight1";
    public const string TrafficLight2 = "TrafficLight2";

    public static readonly string[] TrafficLights = { TrafficLight1, TrafficLight2 };
}
