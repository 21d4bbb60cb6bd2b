using Depot.Engine;

namespace Depot.Game.CargoLine;

/// <summary>The line's keys, each written beside the button it works: Y or Right approves and N or Left rejects
/// (the buttons stand in that order), 1, 2 and 3 hold the label buttons from left to right, and Space held
/// sweeps the scanner onto the barcode.</summary>
public static class CargoKeys
{
    public static readonly Key[] Approve = { Key.Y, Key.Right };
    public static readonly Key[] Reject = { Key.N, Key.Left };
    public const Key Scan = Key.Space;

    public const string StartNote = "Keys: Y approve, N reject, Space scan, 1 2 3 labels";
    public const string ApproveNote = "Y OR RIGHT";
    public const string RejectNote = "N OR LEFT";

    public static Key[] Label(CargoInformation.cargoType type) => type switch
    {
        CargoInformation.cargoType.Fragile => new[] { Key.D1 },
        CargoInformation.cargoType.Explosive => new[] { Key.D2 },
        _ => new[] { Key.D3 },
    };

    public static string LabelNote(CargoInformation.cargoType type) => type switch
    {
        CargoInformation.cargoType.Fragile => "KEY 1",
        CargoInformation.cargoType.Explosive => "KEY 2",
        _ => "KEY 3",
    };

    /// <summary>One of <paramref name="keys"/> went down in this frame.</summary>
    public static bool WentDown(InputState input, Key[] keys)
    {
        for (int i = 0; i < keys.Length; i++)
            if (input.KeyWentDown(keys[i])) return true;
        return false;
    }

    /// <summary>One of <paramref name="keys"/> is held now.</summary>
    public static bool Held(InputState input, Key[] keys)
    {
        for (int i = 0; i < keys.Length; i++)
            if (input.KeyHeld(keys[i])) return true;
        return false;
    }
}
