using System.Numerics;

namespace Depot.Engine.Tests.UI;

/// <summary>What under the pointer takes a press, told apart before the press: buttons get their hover tint,
/// and the engine says what the pointer rests on.</summary>
public class PointerHoverTests
{
    private sealed class Pressable : Behaviour
    {
        protected internal override void OnPointerPress() { }
    }

    private sealed class Deaf : Behaviour
    {
        protected internal override void OnFrame() { }
    }

    /// <summary>Picked by the game's own ray cast while it says so.</summary>
    private sealed class Pickable : Behaviour, ITakesPress
    {
        public bool On;
        public bool TakesPress => On;
    }

    /// <summary>Buttons "Go" (100, 100) and "Off" (not interactable, 300, 100); a blocking panel over "Covered";
    /// scene objects "Box" (a behaviour that hears presses), "Wall" (one that does not), "Crate" (a collider of a
    /// rigid body on "Cart", whose behaviour hears presses) and "Covered".</summary>
    private static Runtime Stage(out Dictionary<string, Vector2> at)
    {
        var rt = UiKit.NewRuntime();
        var cam = rt.CreateObject("cam").Attach<Camera>();
        SceneObject Thing(string name, float x)
        {
            var o = rt.CreateObject(name);
            o.Position = new Vector3(x, 0, 10);
            o.Attach<BoxCollider>();
            return o;
        }
        Thing("Box", 0).Attach<Pressable>();
        Thing("Wall", 3).Attach<Deaf>();
        Thing("Covered", -3).Attach<Pressable>();
        Thing("Parcel", 6).Attach<Pickable>().On = true;
        Thing("Placed", -6).Attach<Pickable>().On = false;
        var cart = rt.CreateObject("Cart");
        cart.Position = new Vector3(0, 3, 10);
        cart.Attach<RigidBody>().IsKinematic = true;
        cart.Attach<Pressable>();
        var crate = rt.CreateObject("Crate");
        crate.SetParent(cart, keepWorldPose: false);
        crate.Attach<BoxCollider>();

        at = new Dictionary<string, Vector2> { ["Go"] = new(100, 100), ["Off"] = new(300, 100), ["Empty"] = new(1200, 40) };
        foreach (var name in new[] { "Box", "Wall", "Covered", "Cart", "Parcel", "Placed" })
        {
            Assert.True(cam.WorldToScreen(rt.FindObject(name)!.Position, out var p));
            at[name] = p;
        }
        var canvas = UiKit.Canvas(rt);
        UiKit.Button(canvas, "Go", at["Go"], new Vector2(80, 40));
        UiKit.Button(canvas, "Off", at["Off"], new Vector2(80, 40)).Interactable = false;
        UiKit.Element(canvas, "Panel", Vector2.Zero, at["Covered"], new Vector2(60, 60)).Attach<UiImage>();
        rt.Step(1 / 60f);
        return rt;
    }

    [Theory]
    [InlineData("Go", "Go")]
    [InlineData("Off", null)]
    [InlineData("Empty", null)]
    [InlineData("Box", "Box")]
    [InlineData("Wall", null)]
    [InlineData("Covered", null)]   // the panel over it takes the pointer
    [InlineData("Cart", "Cart")]    // its collider is on a child; the body's object hears the press
    [InlineData("Parcel", "Parcel")] // the game picks it itself, and says so
    [InlineData("Placed", null)]     // ... and says when it does not
    public void The_pointer_target_is_what_a_press_there_would_reach(string point, string? target)
    {
        using var rt = Stage(out var at);
        rt.Step(1 / 60f, new InputFrame { Pointer = at[point] });
        Assert.Equal(target, rt.Input.PointerTarget?.Name);
        Assert.Equal(target != null, rt.Input.PointerTakesPress);
    }

    [Theory]
    [InlineData("rest", "hover")]
    [InlineData("away", "normal")]
    [InlineData("held elsewhere", "normal")]   // a drag lights up nothing it passes
    [InlineData("pressed", "pressed")]
    public void A_button_under_the_resting_pointer_is_drawn_with_its_hover_tint(string pointer, string tint)
    {
        using var rt = Stage(out var at);
        var go = rt.FindObject("Go")!.Find<UiButton>()!;
        switch (pointer)
        {
            case "rest": rt.Step(1 / 60f, new InputFrame { Pointer = at["Go"] }); break;
            case "away": rt.Step(1 / 60f, new InputFrame { Pointer = at["Empty"] }); break;
            case "held elsewhere":
                UiKit.Press(rt, at["Empty"]);
                UiKit.Hold(rt, at["Go"]);
                break;
            default: UiKit.Press(rt, at["Go"]); break;
        }
        var expected = tint switch
        {
            "hover" => ColorMix.Multiply(go.NormalTint, go.HoverTint),
            "pressed" => go.PressedTint,
            _ => go.NormalTint,
        };
        Assert.NotEqual(go.NormalTint, ColorMix.Multiply(go.NormalTint, go.HoverTint));
        var items = new List<UiDrawItem>();
        rt.Ui.CollectDrawList(items);
        var image = items.Single(i => i.Kind == UiDrawKind.Image && i.X < at["Go"].X && i.X + i.W > at["Go"].X && i.Y < at["Go"].Y && i.Y + i.H > at["Go"].Y);
        Assert.Equal(ColorMix.Multiply(Color.White, expected), image.Color);
    }
}
