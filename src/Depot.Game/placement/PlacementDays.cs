using System.Numerics;
using Depot.Engine;
using Depot.Game.Shell;

namespace Depot.Game.Placement;

/// <summary>What one day of the sorting bay asks. Day 1 plays the hand-made layouts (four or five parcels); from
/// day 2 one layout is made from the seed and the day.</summary>
public sealed record PlacementDay(bool Generated, int Parcels);

/// <summary>The days of the sorting bay: day 2 offers 5 parcels, one more each day up to 8 (day 5 on), their kinds,
/// places on the floor and quarter turns drawn from the seed and the day.</summary>
internal static class PlacementDays
{
    public static readonly PlacementDay First = new(false, 4);
    public const int MaxParcels = 8;
    public const string DayLayout = PlacementNames.LayoutPrefix + "Day";

    /// <summary>The places outlines may take, on two rows across the bay beyond the spawn mat; each is jittered a
    /// little, never so far that two footprints come closer than <see cref="Gap"/>.</summary>
    public static readonly float[] Columns = { -7.2f, -3.6f, 0f, 3.6f, 7.2f };
    public static readonly float[] Rows = { -4.4f, -1.0f };
    public const float Jitter = 0.2f;
    public const float Gap = 0.5f;

    public static PlacementDay For(int day) => day <= 1 ? First : new(true, Math.Min(First.Parcels + day - 1, MaxParcels));

    /// <summary>The layouts a day plays: the hand-made ones on day 1, else the one made from the seed and the day.</summary>
    public static PlacementLayouts.Layout[] LayoutsFor(ulong seed, int day)
    {
        var rules = For(day);
        if (!rules.Generated) return PlacementLayouts.All;
        var made = Make(DayRandom.For(seed, PlacementNames.ShortName, day), rules);
        return PlacementFit.Plan(made) == null ? PlacementLayouts.All : new[] { made };
    }

    public static PlacementLayouts.Layout Make(GameRandom random, PlacementDay rules)
    {
        var cells = new List<Vector2>();
        foreach (float z in Rows)
            foreach (float x in Columns) cells.Add(new Vector2(x, z));
        for (int i = cells.Count - 1; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (cells[i], cells[j]) = (cells[j], cells[i]);
        }
        int n = Math.Min(rules.Parcels, cells.Count);
        var outlines = new PlacementLayouts.Spot[n];
        for (int i = 0; i < n; i++)
        {
            var kind = PlacementModels.All[random.Range(0, PlacementModels.All.Length)];
            var at = cells[i] + new Vector2(random.Range(-Jitter, Jitter), random.Range(-Jitter, Jitter));
            outlines[i] = new PlacementLayouts.Spot(kind, at, 90f * random.Range(0, 4));
        }
        // Offered in an order of their own, not the order the outlines were laid.
        var order = outlines.Select(o => o.Kind).ToArray();
        for (int i = order.Length - 1; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
        return new PlacementLayouts.Layout(DayLayout, outlines, order);
    }
}
