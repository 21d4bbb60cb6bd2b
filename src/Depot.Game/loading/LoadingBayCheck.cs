using Depot.Engine;

namespace Depot.Game.Loading;

/// <summary>What a loading level needs to be winnable: at least one truck, and for every kind of truck at least
/// as many parcels of that kind as there are trucks of it (each truck keeps the parcel it takes).</summary>
public static class LoadingBayCheck
{
    /// <summary>Why the level in <paramref name="rt"/> cannot be won; empty when it can.</summary>
    public static List<string> Problems(Runtime rt)
    {
        var trucks = new List<LoadTruckController>();
        var parcels = new List<ThrowObject>();
        foreach (var root in rt.Roots)
        {
            if (root.IsDestroyed) continue;
            root.CollectInTree(trucks);
            root.CollectInTree(parcels);
        }
        var spawner = TruckSpawner.instance;
        int listed = spawner.IsLive() ? spawner.trucks.Length : trucks.Count;
        return Problems(listed, trucks, parcels);
    }

    public static List<string> Problems(int truckCount, IReadOnlyList<LoadTruckController> trucks, IReadOnlyList<ThrowObject> parcels)
    {
        var problems = new List<string>();
        if (truckCount == 0) problems.Add("The loading level has no trucks");
        var kinds = new SortedDictionary<int, (int Trucks, int Parcels)>();
        foreach (var t in trucks)
        {
            kinds.TryGetValue(t.typeId, out var k);
            kinds[t.typeId] = (k.Trucks + 1, k.Parcels);
        }
        foreach (var p in parcels)
        {
            kinds.TryGetValue(p.typeId, out var k);
            kinds[p.typeId] = (k.Trucks, k.Parcels + 1);
        }
        foreach (var (kind, (t, p)) in kinds)
            if (p < t)
                problems.Add($"Kind {kind} has {t} truck(s) but only {p} parcel(s): a truck can never be loaded");
        return problems;
    }
}
