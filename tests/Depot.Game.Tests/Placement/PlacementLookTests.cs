using System.Numerics;
using Depot.Engine;
using Depot.Game.Placement;

namespace Depot.Game.Tests.Placement;

/// <summary>What a mouse player sees before and during a drag; none of it changes the rules.</summary>
public class PlacementLookTests
{
    [Fact]
    public void The_object_under_the_pointer_lights_up_while_it_can_be_picked_and_lifts_over_its_shadow_when_held()
    {
        using var f = new BayFixture();
        f.Start();
        f.Seconds(0.8f);
        var o = f.Current;
        var look = o.Object.Find<ObjectLook>()!;
        var shadow = o.Object.FindDescendant("Shadow")!;
        f.Move(new Vector2(80, 400));
        Assert.False(look.IsLit);

        f.Move(f.ScreenOf(o.Object));
        Assert.True(look.IsLit);
        Assert.Same(o.Object, f.Rt.Input.PointerTarget); // the window shows its hand here
        f.Move(new Vector2(80, 400));
        Assert.False(look.IsLit);

        f.Down(f.ScreenOf(o.Object));
        f.Seconds(0.3f);
        Assert.Equal(ObjectLook.LiftHeight, look.Lift, 3);
        Assert.True(shadow.ActiveSelf);
        // Only the model lifts: the object itself stays on the floor, where its outline expects it.
        Assert.Equal(0f, o.Object.Position.Y);
        Assert.Equal(ObjectLook.LiftHeight, o.Object.FindDescendant("Model")!.LocalPosition.Y, 3);

        f.MoveHeld(f.Pointer + new Vector2(0, 300), 10);
        f.Up();
        Assert.False(o.canBeGrepped);
        f.Seconds(0.3f);
        Assert.False(shadow.ActiveSelf);
        // Gliding home it cannot be picked, so it does not light up under the pointer.
        f.Move(f.ScreenOf(o.Object));
        Assert.False(look.IsLit);
        Assert.False(f.Rt.Input.PointerTakesPress);
    }

    [Fact]
    public void The_outline_shows_whether_a_drop_would_place_the_object_over_it()
    {
        using var f = new BayFixture();
        f.Start();
        f.Seconds(0.8f);
        var o = f.Current;
        var outline = f.OpenOutlines(o.Object.Name)[0];
        var look = outline.Find<HologramLook>()!;
        float yaw = MathX.ToEuler(outline.Rotation).Y;
        var over = f.ScreenOf(outline.Position + new Vector3(0, 0.6f, 0));

        // Turned wrong: red while over it, back to its glow once away.
        f.TurnTo(yaw + 90f);
        f.Down(f.ScreenOf(o.Object));
        f.MoveHeld(over, 30);
        f.Seconds(2 * LevelRig.Dt); // two frames more, the pointer still held
        Assert.Equal(HologramLook.Shade.Disagrees, look.Current);
        f.MoveHeld(f.ScreenOf(PlacementScene.SpawnAt + new Vector3(0, 0.6f, 0)), 30);
        f.Seconds(2 * LevelRig.Dt);
        Assert.Equal(HologramLook.Shade.Idle, look.Current);
        f.Up();
        Assert.True(f.Until(() => o.canBeGrepped));

        // Turned right: green.
        f.TurnTo(yaw);
        f.Down(f.ScreenOf(o.Object));
        f.MoveHeld(over, 30);
        f.Seconds(2 * LevelRig.Dt);
        Assert.Equal(HologramLook.Shade.Agrees, look.Current);
        // A turn while held: a drop now would send it home, and the outline says so.
        f.Key(Key.E);
        f.Seconds(0.3f);
        Assert.Equal(HologramLook.Shade.Disagrees, look.Current);
        f.Up();
    }
}
