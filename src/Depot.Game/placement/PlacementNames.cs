namespace Depot.Game.Placement;

/// <summary>Names of the placement level that scripts and tests rely on.</summary>
public static class PlacementNames
{
    public const string ShortName = "placement";
    public const string Manager = "PlacementGameManager";
    public const string RotateLeftButton = "RotateLeftButton";
    public const string RotateRightButton = "RotateRightButton";
    public const string SpawnPoint = "SpawnPoint";
    public const string OutlinePrefix = "Outline";
    public const string LayoutPrefix = "Layout";
    public const string Hint = "PlacementHint";

    public const string LongParcel = "LongParcel";
    public const string Crate = "Crate";
    public const string CornerParcel = "CornerParcel";
    public const string Drum = "Drum";

    public static string Outline(string kind) => OutlinePrefix + kind;

    /// <summary>An object or outline once its place is taken, so the name then means the one still to place.</summary>
    public static string Placed(string name) => "Placed" + name;
}
