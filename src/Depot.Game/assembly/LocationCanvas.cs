using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Assembly;

/// <summary>A slot's number plate: an upright board with the number painted on its face.</summary>
public sealed class LocationCanvas : Behaviour
{
    private static readonly Color Board = Color.Hex(0xf6f1e3);
    private static readonly Color Ink = Color.Hex(0x23344d);
    private static readonly Color Rim = Color.Hex(0x2f6db5);
    private const int PlatePixels = 128;

    /// <summary>The plate's face, painted with the number.</summary>
    public MeshRenderer? locationText;
    public SceneObject? img;

    /// <summary>The number painted now; empty before the deal.</summary>
    public string Text { get; private set; } = "";

    public void UpdateLocationText(int _id)
    {
        img?.Show();
        Text = _id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (locationText.IsLive())
            locationText.Material = new Material("Slot plate " + Text, Rim) { Decal = SignLetters.Plate(Text, PlatePixels, PlatePixels, Board, Ink, Rim) };
    }

    public void DeactivateLocationCanvas() => img?.Hide();
}
