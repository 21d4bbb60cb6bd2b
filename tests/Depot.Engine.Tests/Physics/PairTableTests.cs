using System.Numerics;
using Depot.Engine;
using static Depot.Engine.Tests.Physics.PhysicsKit;

namespace Depot.Engine.Tests.Physics;

/// <summary>The world's small table of broad-phase pairs, and what happens when a scene outgrows it.</summary>
public class PairTableTests
{
    [Fact]
    public void A_new_world_starts_with_the_small_table()
    {
        using var rt = new Runtime();
        Assert.Equal((0, 0), rt.Physics.PairTableInfo);
        Body(Box(rt, "crate", Vector3.Zero), gravity: false);
        Assert.Equal(PairTable.Slots, rt.Physics.PairTableInfo.Slots);
    }

    /// <summary>A square of crates side by side on a floor: 3x3 keeps to the small table, 14x14 (about 1,000 pairs
    /// of touching neighbours) makes the library grow it. Either way every crate comes to rest on the floor.</summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(14, true)]
    public void Crates_on_a_floor_rest_on_it_whether_their_pairs_fit_the_small_table_or_outgrow_it(int side, bool grows)
    {
        using var rt = new Runtime();
        var floor = Box(rt, "floor", new Vector3(0, -0.5f, 0));
        floor.Find<BoxCollider>()!.Size = new Vector3(100f, 1f, 100f);
        var crates = new List<SceneObject>();
        for (int x = 0; x < side; x++)
            for (int z = 0; z < side; z++)
            {
                var crate = Box(rt, $"crate{x}-{z}", new Vector3(x * 1.02f, 0.6f, z * 1.02f));
                Body(crate);
                crates.Add(crate);
            }
        Run(rt, 120);

        var (slots, pairs) = rt.Physics.PairTableInfo;
        Assert.Equal(grows, slots > PairTable.Slots);
        Assert.True(slots >= 2 * pairs, $"{pairs} pairs in {slots} slots");
        foreach (var crate in crates)
            Assert.InRange(crate.Position.Y, 0.45f, 0.55f);
    }
}
