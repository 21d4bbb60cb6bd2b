/*
 * Checks object poses, the hierarchy, the rotation helpers and seeded random numbers against
 * values worked out by hand. The axes used throughout are +x right, +y up and +z forward, and a
 * positive turn about y takes forward towards right. Pose tests read world values back through a
 * Runtime's objects, while the maths tests call MathX directly.
 */
using System.Numerics;
using Depot.Engine;

namespace Depot.Engine.Tests.Core;

public class SceneGraphTests
{
    /// <summary>
    /// Compares by distance, because chained rotations leave small float errors that an exact
    /// comparison would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_follows_parents_and_reparenting_keeps_it()
    {
        using var rt = new Runtime();
        var parent = rt.CreateObject("parent");
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = MathX.Euler(0, 90, 0);
        var child = parent.CreateChild("child");
        child.LocalPosition = new Vector3(0, 0, 1); // one unit ahead of a parent facing +x
        Near(new Vector3(11, 0, 0), child.Position);
        Near(MathX.Right, child.Forward);

        // Without a second argument SetParent keeps the world pose, so the local pose has to be
        // recomputed; a null parent makes the child a root.
        child.SetParent(null);
        Near(new Vector3(11, 0, 0), child.Position);
        Near(MathX.Right, child.Forward);
        Assert.Null(child.Parent);
        Assert.Contains(child, rt.Roots);
    }

    [Fact]
    public void A_world_pose_read_once_still_follows_every_later_move_above_it()
    {
        using var rt = new Runtime();
        var top = rt.CreateObject("top");
        var middle = top.CreateChild("middle");
        middle.LocalPosition = new Vector3(0, 0, 2);
        var leaf = middle.CreateChild("leaf");
        leaf.LocalPosition = new Vector3(1, 0, 0);
        // This read comes before the moves on purpose: a world pose remembered here and not
        // refreshed would fail the checks below.
        Near(new Vector3(1, 0, 2), leaf.Position);

        top.Position = new Vector3(0, 5, 0);
        Near(new Vector3(1, 5, 2), leaf.Position);
        top.Rotation = MathX.Euler(0, 90, 0);
        // The leaf's offset from the top is (1, 0, 2). A 90 degree turn about y takes (x, 0, z) to
        // (z, 0, -x), giving (2, 0, -1), and the top's height adds 5.
        Near(new Vector3(2, 5, -1), leaf.Position);
        Near(MathX.Right, leaf.Forward);
        // This turn cancels the top's 90 degrees, so the leaf faces world forward again.
        middle.LocalRotation = MathX.Euler(0, -90, 0);
        Near(MathX.Forward, leaf.Forward);

        var other = rt.CreateObject("other");
        other.Position = new Vector3(-3, 0, 0);
        // Here the local pose is kept instead: the offset (1, 0, 0) under a parent at x = -3 puts
        // the leaf at x = -2.
        leaf.SetParent(other, keepWorldPose: false);
        Near(new Vector3(-2, 0, 0), leaf.Position);
        Near(MathX.Forward, leaf.Forward);
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]   // a right turn: forward becomes +x
    [InlineData(90, 0, 0, 0, -1, 0)]  // pitch down: forward becomes -y
    [InlineData(0, -90, 0, -1, 0, 0)]
    public void Euler_angles_turn_forward_as_the_world_expects(float x, float y, float z, float fx, float fy, float fz) =>
        Near(new Vector3(fx, fy, fz), MathX.Rotate(MathX.Euler(x, y, z), MathX.Forward));

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(45, 0, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        var back = MathX.Euler(MathX.ToEuler(q));
        // A quaternion and its negation describe the same rotation, so a round trip may come back
        // with either sign.
        Assert.True(MathX.SameRotation(q, back) || MathX.SameRotation(q, Quaternion.Negate(back)));
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        var q = MathX.Euler(90, 90, 0);
        // z none; x=90 turns forward to down; y=90 leaves down as down, turns up (0,1,0)->(0,0,1)->(1,0,0)
        Near(new Vector3(0, -1, 0), MathX.Rotate(q, MathX.Forward));
        Near(new Vector3(1, 0, 0), MathX.Rotate(q, MathX.Up));
    }

    [Fact]
    public void Rotate_around_moves_on_the_circle_and_turns_by_the_same_angle()
    {
        using var rt = new Runtime();
        var cam = rt.CreateObject("cam");
        cam.Position = new Vector3(0, 5, -10);
        cam.LookAt(Vector3.Zero);
        var before = cam.Forward;
        cam.RotateAround(Vector3.Zero, MathX.Up, 90);
        // The start (0, 5, -10) turned 90 degrees about y becomes (-10, 5, 0); the height lies
        // along the axis and does not change.
        Near(new Vector3(-10, 5, 0), cam.Position);
        Near(Vector3.Normalize(-cam.Position), cam.Forward);
        // The camera looks downward, so both directions are flattened to the ground before the
        // angle between them is measured.
        Assert.Equal(90f, MathX.SignedAngle(new Vector3(before.X, 0, before.Z), new Vector3(cam.Forward.X, 0, cam.Forward.Z), MathX.Up), 2);
    }

    [Fact]
    public void Find_in_active_tree_is_depth_first_and_skips_hidden_objects()
    {
        using var rt = new Runtime();
        var root = rt.CreateObject("root");
        var a = root.CreateChild("a");
        var a1 = a.CreateChild("a1");
        var b = root.CreateChild("b");
        var hidden = a1.Attach<Marker>();
        var shown = b.Attach<Marker>();
        // a1 lies deeper than b but in an earlier branch, so a depth-first search meets it first;
        // a breadth-first one would return b's marker.
        Assert.Same(hidden, root.FindInActiveTree<Marker>());
        a.Hide();
        // Hiding a also takes out a1, which was not hidden itself, so the search moves on to b.
        Assert.Same(shown, root.FindInActiveTree<Marker>());
        root.Hide();
        Assert.Null(root.FindInActiveTree<Marker>());
    }

    [Fact]
    public void Non_finite_poses_are_refused()
    {
        using var rt = new Runtime();
        var o = rt.CreateObject("o");
        o.Position = new Vector3(1, 2, 3);
        // One bad component rejects the whole assignment without an exception, and the earlier
        // position stays.
        o.Position = new Vector3(float.NaN, 0, 0);
        o.LocalRotation = new Quaternion(float.NaN, 0, 0, 1);
        Assert.Equal(new Vector3(1, 2, 3), o.Position);
        Assert.Equal(Quaternion.Identity, o.Rotation);
    }

    [Fact]
    public void Layers_outside_0_to_31_are_refused()
    {
        using var rt = new Runtime();
        var o = rt.CreateObject("o");
        o.Layer = 31;
        // Unlike a non-finite pose, a layer out of range throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => o.Layer = 32);
    }

    /// <summary>
    /// The first row has a step exactly as long as the distance. The second starts on the goal with
    /// a zero step, where dividing by the distance would give NaN.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 30, 30)]
    [InlineData(0, 0, 0, 0, 0)]
    public void Move_towards_never_overshoots(float x, float y, float z, float goalX, float maxStep)
    {
        var to = new Vector3(goalX, 0, 0);
        var step = MathX.MoveTowards(new Vector3(x, y, z), to, maxStep);
        Assert.Equal(to, step);
        Assert.Equal(new Vector3(1, 0, 0), MathX.MoveTowards(Vector3.Zero, new Vector3(5, 0, 0), 1));
    }

    [Fact]
    public void Random_ranges_respect_their_bounds_and_repeat_with_the_seed()
    {
        var r1 = new GameRandom(42);
        var r2 = new GameRandom(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = r1.Range(10, 20);
            // The upper bound of the integer range is exclusive, so 20 must not turn up.
            Assert.InRange(v, 10, 19);
            seen.Add(v);
            Assert.Equal(v, r2.Range(10, 20));
            float f = r1.Range(0.5f, 1.5f);
            Assert.InRange(f, 0.5f, 1.5f);
            // The result is unused, but the draw is needed: both generators must make the same
            // calls in the same order to stay in step.
            r2.Range(0.5f, 1.5f);
        }
        // In 2000 draws all ten values from 10 to 19 should appear, which catches a range that
        // leaves out an end.
        Assert.Equal(10, seen.Count);
        // An empty integer range returns its lower bound rather than throwing.
        Assert.Equal(3, new GameRandom(1).Range(3, 3));
    }

    private sealed class Marker : Attachment { }
}
