namespace Depot.Game.CargoLine;

/// <summary>Names on the cargo line that scripts and tests rely on.</summary>
public static class CargoNames
{
    public const string ApproveButton = "ApproveButton";
    public const string RejectButton = "RejectButton";
    public const string Barcode = "Barcode";
    public const string BarcodeReader = "BarcodeReader";
    public const string FragileLabelButton = "FragileLabelButton";
    public const string ExplosiveLabelButton = "ExplosiveLabelButton";
    public const string RadioactiveLabelButton = "RadioactiveLabelButton";
    public const string PressGauge = "PressGauge";
    public const string ObjectImage = "ObjectImage";
    public const string ReaderNotReady = "ReaderNotReady";
    public const string VerdictNote = "VerdictNote";
    public const string ParcelCount = "ParcelCount";
}
