using Depot.Game.Shell;

namespace Depot.Game.Loading;

/// <summary>What one day of the loading bay asks: how many trucks come in the shift (one parcel on the table for
/// each, since every truck keeps the parcel it takes).</summary>
public sealed record LoadingDay(int Trucks);

/// <summary>The days of the loading bay: day 1 is one truck of each kind; each later day one truck more, up to six
/// (day 4 on), the extra trucks' kinds drawn from the seed and the day. The parcels sit on the table by kind, closer
/// together the more there are, the outermost 3 units either side of the middle.</summary>
public static class LoadingDays
{
    public static readonly LoadingDay First = new(ParcelKind.All.Length);
    public const int MaxTrucks = 6;
    /// <summary>More than three parcels reach this far either side of the table's middle (three stand at 2).</summary>
    public const float TableHalfSpan = 3f;

    public static LoadingDay For(int day) => new(Math.Min(First.Trucks + Math.Max(0, day - 1), MaxTrucks));

    /// <summary>The kinds of the day's trucks: every kind once, then the extra ones.</summary>
    public static ParcelKind[] Trucks(ulong seed, int day)
    {
        int n = For(day).Trucks;
        var kinds = new ParcelKind[n];
        ParcelKind.All.CopyTo(kinds, 0);
        var random = DayRandom.For(seed, LoadingScene.ShortName, day);
        for (int i = ParcelKind.All.Length; i < n; i++) kinds[i] = ParcelKind.All[random.Range(0, ParcelKind.All.Length)];
        return kinds;
    }

    /// <summary>One parcel for each truck, grouped by kind.</summary>
    public static ParcelKind[] Parcels(IReadOnlyList<ParcelKind> trucks) => trucks.OrderBy(k => k.TypeId).ToArray();

    /// <summary>The distance between neighbouring parcels on the table: day 1's for up to three, less for more.</summary>
    public static float Spacing(int parcels) =>
        parcels <= ParcelKind.All.Length ? LoadingScene.ParcelSpacing : 2f * TableHalfSpan / (parcels - 1);
}
