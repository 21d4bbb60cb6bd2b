namespace Depot.Game.CargoLine;

/// <summary>What one day of the cargo line asks: how many parcels the shift sends down the line, one after another.</summary>
public sealed record CargoDay(int Parcels);

/// <summary>The days of the cargo line: day 1 is one parcel; each later day one more in the shift, up to four (day 4 on).</summary>
public static class CargoDays
{
    public static readonly CargoDay First = new(1);
    public const int MaxParcels = 4;

    public static CargoDay For(int day) => new(Math.Clamp(day, First.Parcels, MaxParcels));
}
