/*
 * Keeps the cargo line's names as compile-time constants with no state; a changed value reaches
 * another assembly only once that assembly is rebuilt.
 */
namespace Depot.Game.CargoLine;

/// <summary>Names on the cargo line that scripts and tests rely on.</summary>
public static class CargoNames
{
    public const string ApproveButton = "ApproveButton";
    public const string RejectButton = "RejectButton";
    public const string Barcode = "Barcode";
    /// <summary>
    /// Begins with the whole value of Barcode, so a lookup by prefix would confuse the two.
    /// </summary>
    public const string BarcodeReader = "BarcodeReader";
    public const string FragileLabelButton = "FragileLabelButton";
    public const string ExplosiveLabelButton = "ExplosiveLabelButton";
    public const string RadioactiveLabelButton = "RadioactiveLabelButton";
    /// <summary>The plates under the buttons' captions that name their keys.</summary>
    public const string ApproveKeys = "ApproveKeys";
    /// <summary>
    /// Leaves out "Button", as ApproveKeys does: appending "Keys" to RejectButton would give
    /// "RejectButtonKeys", a different name.
    /// </summary>
    public const string RejectKeys = "RejectKeys";
    /// <summary>
    /// Built from the button's name, here "FragileLabelButtonKeys", so renaming a label button
    /// renames its plate as well.
    /// </summary>
    public const string FragileLabelButtonKeys = FragileLabelButton + "Keys";
    public const string ExplosiveLabelButtonKeys = ExplosiveLabelButton + "Keys";
    public const string RadioactiveLabelButtonKeys = RadioactiveLabelButton + "Keys";
    public const string PressGauge = "PressGauge";
    public const string ObjectImage = "ObjectImage";
    public const string ReaderNotReady = "ReaderNotReady";
    public const string VerdictNote = "VerdictNote";
    public const string ParcelCount = "ParcelCount";
}
