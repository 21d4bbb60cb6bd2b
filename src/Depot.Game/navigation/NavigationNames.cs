namespace Depot.Game.Navigation;

/// <summary>Names of the navigation level's objects that scripts and tests rely on.</summary>
public static class NavigationNames
{
    public const string Truck = "Truck";
    public const string ZoomButton = "ZoomButton";
    public const string Flags = "Flags";
    public const string Finish = "Finish";
    public const string Hint = "NavigationHint";
    public const string SwipeSign = "SwipeSign";
    public const string TopView = "TopViewPos";

    /// <summary>The flag in column <paramref name="column"/> and row <paramref name="row"/>, counted from the start corner.</summary>
    public static string Flag(int column, int row) => $"Flag_{column}_{row}";

    /// <summary>The layouts are "Layout1", "Layout2", ...</summary>
    public static string Layout(int number) => "Layout" + number;
}

/// <summary>The navigation level's log lines that scripts wait on, and the zoom button's labels.</summary>
public static class NavigationText
{
    /// <summary>Logged when the chosen layout is shown: this text and the layout's name.</summary>
    public const string LayoutLog = "Navigation layout ";
    public const string FinishLog = "Navigation finish reached";
    public const string ObstacleLog = "Navigation obstacle hit";
    /// <summary>What the failed card says after the truck touched an obstacle.</summary>
    public const string ObstacleCause = "You hit an obstacle";

    public const string ZoomOutLabel = "Zoom Out";
    public const string ZoomInLabel = "Zoom In";
}
