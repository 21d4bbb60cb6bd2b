/*
 * Runs a table of lines against one cube, each in both directions, since swapping the ends must
 * not change the answer. The cube reaches 0.5 from its centre along its own axes.
 */
using System.Numerics;
using Depot.Engine;

namespace Depot.Engine.Tests.Core;

/// <summary>Whether a straight line between two points passes through a box: a unit cube at the origin, upright or
/// turned 45 degrees about the vertical.</summary>
public class SegmentBoxTests
{
    /// <summary>
    /// Turned 45 degrees, the cube's corners reach 0.5 × √2, about 0.707, along z: a line at 0.6
    /// now cuts a corner, while one at 0.75 still misses. The line slanting past is at y = 1.125
    /// above the edge x = 0.5, well over the top.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, bool> Lines() => new()
    {
        { "through the middle", new(-2f, 0f, 0f), new(2f, 0f, 0f), 0f, true },
        { "beside it", new(-2f, 0f, 0.6f), new(2f, 0f, 0.6f), 0f, false },
        { "stopping short", new(-2f, 0f, 0f), new(-0.6f, 0f, 0f), 0f, false },
        { "ending inside", new(-2f, 0f, 0f), new(0.2f, 0.1f, 0f), 0f, true },
        { "over it, slanting down past it", new(-2f, 2f, 0f), new(2f, 0.6f, 0f), 0f, false },
        { "slanting down through its top", new(-2f, 2f, 0f), new(0.4f, 0.4f, 0f), 0f, true },
        { "beside it, past a turned corner", new(-2f, 0f, 0.6f), new(2f, 0f, 0.6f), 45f, true },
        { "farther out than the turned corner", new(-2f, 0f, 0.75f), new(2f, 0f, 0.75f), 45f, false },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_segment_crosses_the_box_only_where_it_passes_through_it(string what, Vector3 from, Vector3 to, float turn, bool crosses)
    {
        var rotation = MathX.Euler(0f, turn, 0f);
        Assert.True(MathX.SegmentCrossesBox(from, to, Vector3.Zero, rotation, new Vector3(0.5f)) == crosses, what);
        Assert.True(MathX.SegmentCrossesBox(to, from, Vector3.Zero, rotation, new Vector3(0.5f)) == crosses, what + ", drawn the other way");
    }
}
