using System.Numerics;
using Depot.Engine;

namespace Depot.Engine.Tests.Core;

/// <summary>Whether two turned boxes overlap: a unit cube at the origin against a thin rod, a plate or a cube set
/// beside it, turned or not.</summary>
public class BoxOverlapTests
{
    public static TheoryData<string, Vector3, Vector3, Vector3, bool> Pairs() => new()
    {
        { "a cube inside it", new(0.2f, 0f, 0f), Vector3.Zero, new(0.2f), true },
        { "a cube just apart", new(1.05f, 0f, 0f), Vector3.Zero, new(0.5f), false },
        { "a cube just touching in", new(0.95f, 0f, 0f), Vector3.Zero, new(0.5f), true },
        { "a cube turned on edge, corner past the face", new(1.15f, 0f, 0f), new(0f, 45f, 0f), new(0.5f), true },
        { "a cube turned on edge, corner short of the face", new(1.25f, 0f, 0f), new(0f, 45f, 0f), new(0.5f), false },
        // the cube's own faces see these two overlap; only the rod's turned sides part them
        { "a rod along an edge, just clear of it", new(0.55f, 0.55f, 0f), new(0f, 0f, 45f), new(0.05f, 0.05f, 2f), false },
        { "a rod along an edge, into it", new(0.53f, 0.53f, 0f), new(0f, 0f, 45f), new(0.05f, 0.05f, 2f), true },
        { "a plate tipped over its top", new(0f, 0.7f, 0f), new(-92f, 0f, 0f), new(1f, 1f, 0.03f), false },
        { "a plate tipped into its top", new(0f, 0.45f, 0f), new(-92f, 0f, 0f), new(1f, 1f, 0.03f), true },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Two_boxes_overlap_only_where_one_reaches_into_the_other(string what, Vector3 at, Vector3 turn, Vector3 half, bool overlap)
    {
        var rotation = MathX.Euler(turn);
        Assert.True(MathX.BoxesOverlap(Vector3.Zero, Quaternion.Identity, new Vector3(0.5f), at, rotation, half) == overlap, what);
        Assert.True(MathX.BoxesOverlap(at, rotation, half, Vector3.Zero, Quaternion.Identity, new Vector3(0.5f)) == overlap, what + ", asked the other way");
    }
}
