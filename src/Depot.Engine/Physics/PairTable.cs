using System.Reflection;
using Jitter2.Collision;
using JWorld = Jitter2.World;

namespace Depot.Engine;

/// <summary>Starts a physics world with a small table of broad-phase pairs.</summary>
/// <remarks>Jitter2 keeps the pairs whose boxes may touch in an open-addressed table of at least 16,384 slots and
/// reads every slot on every step: about 15 µs a step even with one body, most of a level's physics time, and more
/// where the picture's fill has just pushed it out of the caches. Our levels hold at most about twenty pairs (truck
/// loading's busiest play 18), so the table starts at <see cref="Slots"/>; the library grows it once pairs fill half
/// of it. Should a later Jitter2 store the table otherwise, the world keeps the library's table.</remarks>
internal static class PairTable
{
    /// <summary>Slots of a new world's table (a power of two, as the library's hashing needs).</summary>
    public const int Slots = 128;

    private static readonly FieldInfo? TableField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);

    private static readonly FieldInfo? SlotsField =
        TableField?.FieldType.GetField("Slots", BindingFlags.Public | BindingFlags.Instance);

    /// <summary>Gives an empty world the small table; false when the library's table is not the kind expected.</summary>
    public static bool Shrink(JWorld world)
    {
        if (TableField == null || SlotsField == null) return false;
        var table = TableField.GetValue(world.DynamicTree);
        if (table == null || SlotsField.GetValue(table) is not Array slots || !slots.GetType().IsSZArray) return false;
        var (_, count) = world.DynamicTree.HashSetInfo;
        if (count != 0 || slots.Length <= Slots) return false;
        SlotsField.SetValue(table, Array.CreateInstance(slots.GetType().GetElementType()!, Slots));
        return true;
    }
}
