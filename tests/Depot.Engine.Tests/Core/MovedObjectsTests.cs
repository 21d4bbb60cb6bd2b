/*
 * Moves objects and checks what the runtime's moved list holds between two calls of StartOver,
 * which empties it and opens a new round. The tests cover repeated moves, a full list and a scene
 * load.
 */
using System.Numerics;

namespace Depot.Engine.Tests.Core;

/// <summary>What moved since the renderer last looked: each moved object once, with everything it carries; past
/// its room it says it overflowed instead of holding more; a scene load forgets the old scene's objects.</summary>
public class MovedObjectsTests
{
    [Fact]
    public void Lists_each_moved_object_once_with_its_children()
    {
        using var rt = new Runtime();
        var still = rt.CreateObject("still");
        var car = rt.CreateObject("car");
        var wheel = car.CreateChild("wheel");
        // Clears whatever creating the objects recorded, so the list below reflects just the moves
        // that follow.
        rt.Moved.StartOver();

        car.Position = new Vector3(1, 0, 0);
        car.Rotation = MathX.Euler(0, 30, 0);
        wheel.LocalRotation = MathX.Euler(20, 0, 0);
        // The wheel is affected three times, twice through the car and once by its own turn, yet
        // appears once, after its parent.
        Assert.Equal(new[] { car, wheel }, rt.Moved.Objects);
        Assert.DoesNotContain(still, rt.Moved.Objects);

        rt.Moved.StartOver();
        Assert.Empty(rt.Moved.Objects);
        wheel.LocalPosition = new Vector3(0, 1, 0);
        Assert.Equal(new[] { wheel }, rt.Moved.Objects);
        Assert.False(rt.Moved.Overflowed);
    }

    [Fact]
    public void Past_its_room_it_overflows_until_started_over()
    {
        using var rt = new Runtime();
        var many = Enumerable.Range(0, MovedObjects.Room + 1).Select(i => rt.CreateObject($"o{i}")).ToArray();
        rt.Moved.StartOver();
        // One object more than there is room for: the last move sets the flag and the count stays
        // at Room.
        foreach (var o in many) o.Position = Vector3.One;
        Assert.True(rt.Moved.Overflowed);
        Assert.Equal(MovedObjects.Room, rt.Moved.Objects.Count);

        rt.Moved.StartOver();
        many[0].Position = Vector3.Zero;
        Assert.False(rt.Moved.Overflowed);
        Assert.Single(rt.Moved.Objects);
    }

    [Fact]
    public void A_scene_load_lets_go_of_the_old_scene()
    {
        using var rt = new Runtime();
        rt.Scenes.Register(new SceneDefinition("one", r => r.CreateObject("level").Position = Vector3.One));
        var old = rt.CreateObject("old");
        old.Position = Vector3.One;
        rt.Scenes.Load(0);
        // Load is carried out during this step, so the list can be checked for the old object only
        // afterwards.
        rt.Step(0.02f);
        Assert.DoesNotContain(old, rt.Moved.Objects);
        Assert.Contains(rt.Moved.Objects, o => o.Name == "level");
    }
}
