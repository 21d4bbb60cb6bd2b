using System.Numerics;
using Depot.Engine;
using Depot.Game.Placement;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Placement;

/// <summary>The level as a player meets it: start, turn, drag and drop, through the scene the game builds.</summary>
public class PlacementPlayTests
{
    [Fact]
    public void The_start_offers_the_first_object_and_the_rotate_buttons_follow_after_three_quarters_of_a_second()
    {
        using var f = new BayFixture();
        Assert.True(f.Log.Contains(PlacementGameManager.LayoutLine + f.Layout));
        Assert.True(f.Obj(LevelKit.StartButtonName).ActiveInHierarchy);
        Assert.Null(f.Manager.currentObject);
        Assert.False(f.Ui.leftButton!.ActiveSelf);

        f.Start();
        Assert.False(f.Ui.startUI!.ActiveSelf);
        var first = f.Current.Object;
        Assert.Equal(PlacementScene.SpawnAt, first.Position);
        Assert.Equal(Quaternion.Identity, first.Rotation);
        Assert.Equal(f.Manager.currentLevel!.objectsToBePlaced[0]!.Name, first.Name);

        // It can be dragged at once, before the buttons come.
        f.Down(f.ScreenOf(first));
        f.MoveHeld(f.Pointer + new Vector2(0, 60), 5);
        Assert.True(first.Position.Z < PlacementScene.SpawnAt.Z - 1f);
        f.Up();
        f.Seconds(0.6f);
        Assert.False(f.Ui.rightButton!.ActiveSelf);
        f.Seconds(0.1f);
        Assert.True(f.Ui.rightButton!.ActiveSelf && f.Ui.leftButton!.ActiveSelf);
    }

    [Fact]
    public void A_drop_on_the_right_outline_places_the_object_and_offers_the_next_at_once()
    {
        using var f = new BayFixture();
        f.Start();
        f.Seconds(0.8f);
        var first = f.Current;
        var outline = f.OpenOutlines(first.Object.Name)[0];
        f.TurnTo(MathX.ToEuler(outline.Rotation).Y);
        f.DragTo(first.Object, outline.Position);

        Assert.Equal(1, f.Manager.objectIndex);
        Assert.NotSame(first, f.Current);
        Assert.Equal(PlacementScene.SpawnAt, f.Current.Object.Position);
        Assert.False(first.canBeGrepped);
        Assert.True(f.Until(() => !outline.IsLive(), 3f));
        ObjectToBePlacedTests.Near(outline.Position, first.Object.Position);
        Assert.Equal(0f, MathX.Angle(first.Object.Rotation, outline.Rotation));

        // The buttons already turn the next object, never the placed one.
        f.Seconds(0.8f);
        f.Key(Key.E);
        Assert.True(f.Current.IsRotating);
        Assert.False(first.IsRotating);
    }

    public enum Miss { OtherOutline, WrongRotation, EmptyFloor, TurnedWhileHeld, TurnedAsReleased }

    /// <summary>Any other drop sends the object home, where it can be picked again.</summary>
    [Theory]
    [InlineData(Miss.OtherOutline)]
    [InlineData(Miss.WrongRotation)]
    [InlineData(Miss.EmptyFloor)]
    [InlineData(Miss.TurnedWhileHeld)]
    [InlineData(Miss.TurnedAsReleased)]
    public void Any_other_drop_sends_the_object_home(Miss miss)
    {
        using var f = new BayFixture();
        f.Start();
        f.Seconds(0.8f);
        var o = f.Current;
        var own = f.OpenOutlines(o.Object.Name)[0];
        float yaw = MathX.ToEuler(own.Rotation).Y;
        Vector3 to = own.Position;
        switch (miss)
        {
            case Miss.OtherOutline:
                var other = f.Manager.currentLevel!.Object.Children.First(c => c.Find<Hologram>()!.itemId != o.itemId);
                f.TurnTo(MathX.ToEuler(other.Rotation).Y);
                to = other.Position;
                break;
            case Miss.WrongRotation:
                f.TurnTo(yaw + 90f);
                break;
            case Miss.EmptyFloor:
                f.TurnTo(yaw);
                to = new Vector3(0, 0, -5.8f);
                break;
            case Miss.TurnedWhileHeld:
            case Miss.TurnedAsReleased:
                f.TurnTo(yaw);
                break;
        }
        f.Down(f.ScreenOf(o.Object));
        f.MoveHeld(f.ScreenOf(to + new Vector3(0, 0.6f, 0)), 30);
        if (miss == Miss.TurnedWhileHeld)
        {
            Assert.True(o.Object.Find<Matcher>()!.isMatched);
            f.Key(Key.E);
            f.Step(20, new InputFrame { Pointer = f.Pointer, PrimaryHeld = true });
            Assert.False(o.IsRotating);
        }
        if (miss == Miss.TurnedAsReleased)
        {
            // E goes up (and turns) in the very frame of the release: the turn has not moved the object yet, but it will.
            Assert.True(o.Object.Find<Matcher>()!.isMatched);
            var press = new InputFrame { Pointer = f.Pointer, PrimaryHeld = true };
            press.PressKey(Key.E);
            f.Step(1, press);
            var release = new InputFrame { Pointer = f.Pointer, PrimaryWentUp = true };
            release.ReleaseKey(Key.E);
            f.Step(1, release);
            Assert.True(o.IsRotating);
        }
        else f.Up();

        Assert.Equal(0, f.Manager.objectIndex);
        Assert.True(f.Until(() => o.canBeGrepped, 5f));
        ObjectToBePlacedTests.Near(o.StartPosition, o.Object.Position);
        // Home is the spawn point, or where a turn last ended.
        ObjectToBePlacedTests.Near(miss is Miss.TurnedWhileHeld or Miss.TurnedAsReleased ? o.Object.Position : PlacementScene.SpawnAt, o.StartPosition);
        Assert.True(own.IsLive());
    }

    [Fact]
    public void The_last_drop_hides_the_buttons_and_opens_the_complete_panel_three_quarters_of_a_second_later()
    {
        using var f = new BayFixture();
        f.Start();
        f.Seconds(0.8f);
        int n = f.Manager.currentLevel!.objectsToBePlaced.Length;
        for (int i = 0; i < n - 1; i++) f.PlaceCurrent();
        Assert.True(f.Ui.rightButton!.ActiveSelf);

        f.PlaceCurrent();
        var last = f.Current;
        Assert.True(f.Manager.IsComplete);
        Assert.False(f.Ui.rightButton!.ActiveSelf || f.Ui.leftButton!.ActiveSelf);
        Assert.Same(last, f.Manager.currentObject);
        var panel = UIManager.instance!.levelComplete!;
        f.Seconds(0.7f);
        Assert.False(panel.ActiveSelf);
        f.Seconds(0.1f);
        Assert.True(panel.ActiveSelf);
        // No object is left anywhere but on its place, and every outline has gone.
        f.Seconds(2f);
        Assert.Empty(f.Manager.currentLevel!.Object.Children);
    }

    [Fact]
    public void The_rotate_buttons_stay_away_when_the_level_ends_before_they_would_show()
    {
        using var f = new BayFixture();
        f.Start();
        int n = f.Manager.currentLevel!.objectsToBePlaced.Length;
        // As fast as matching drops can come: every object within the first frames.
        for (int i = 0; i < n; i++) f.Manager.InstantiateNextObject();
        Assert.True(f.Manager.IsComplete);
        f.Seconds(1f);
        Assert.False(f.Ui.rightButton!.ActiveSelf || f.Ui.leftButton!.ActiveSelf);
        Assert.True(UIManager.instance!.levelComplete!.ActiveSelf);
        // A stray key then turns nothing.
        var turned = f.Current.Object.Rotation;
        f.Key(Key.E);
        f.Seconds(0.3f);
        Assert.Equal(turned, f.Current.Object.Rotation);
    }

    [Fact]
    public void A_second_object_of_the_same_id_cannot_take_an_outline_whose_object_is_still_gliding_there()
    {
        using var f = new BayFixture(BayFixture.SeedFor("LayoutC"));
        f.Start();
        f.Seconds(0.8f);
        var first = f.Current;
        Assert.Equal(PlacementNames.Crate, first.Object.Name);
        var outline = f.OpenOutlines(PlacementNames.Crate)[0];
        f.TurnTo(MathX.ToEuler(outline.Rotation).Y);
        // Dropped off the outline's middle and slowed down, so the glide outlasts the second crate's turn and drag.
        first.moveSpeed = 0.3f;
        f.DragTo(first.Object, outline.Position + new Vector3(0, 0, 0.8f));
        Assert.Equal(1, f.Manager.objectIndex);

        var second = f.Current;
        Assert.Equal(PlacementNames.Crate, second.Object.Name);
        f.TurnTo(MathX.ToEuler(outline.Rotation).Y);
        Assert.True(outline.IsLive(), "the first crate arrived before the second one could try");
        f.DragTo(second.Object, outline.Position, frames: 6);
        Assert.Equal(1, f.Manager.objectIndex);
        Assert.True(f.Until(() => second.canBeGrepped, 5f));
    }

    [Fact]
    public void A_press_the_UI_takes_never_picks_the_object_under_it()
    {
        using var f = new BayFixture();
        f.Start();
        f.Seconds(0.8f);
        var o = f.Current;
        Assert.True(f.Rt.Ui.TryFindShown(PlacementNames.RotateRightButton, out var button));
        // Put the object right under the button, where a drag could not take it.
        var cam = f.Rt.MainCamera!;
        var ray = cam.ScreenPointToRay(button);
        o.Object.Position = ray.At((0.6f - ray.Origin.Y) / ray.Direction.Y) - new Vector3(0, 0.6f, 0);
        f.Down(button);
        var drag = f.Pointing;
        Assert.Null(drag.SelectedObject);
        f.Up();
        Assert.True(o.IsRotating);
        Assert.True(o.canBeGrepped);
    }

    [Fact]
    public void A_release_the_pause_menu_took_drops_the_object_once_the_level_runs_again()
    {
        using var f = new BayFixture();
        f.Start();
        f.Seconds(0.8f);
        var o = f.Current;
        var drag = f.Pointing;
        f.Down(f.ScreenOf(o.Object));
        f.MoveHeld(f.Pointer + new Vector2(0, 120), 10);
        // The menu opens (Esc, or the window losing focus) with the parcel in hand, and the button goes up meanwhile.
        f.Key(Key.Escape);
        f.Up();
        f.Tap(PauseMenuUi.ResumeButtonName);
        f.Step();
        Assert.Null(drag.SelectedObject);
        Assert.True(f.Until(() => o.canBeGrepped, 5f));
        ObjectToBePlacedTests.Near(PlacementScene.SpawnAt, o.Object.Position);
        // A later press on the empty floor moves nothing.
        f.Down(new Vector2(300, 500));
        f.MoveHeld(new Vector2(500, 400), 10);
        f.Up();
        ObjectToBePlacedTests.Near(PlacementScene.SpawnAt, o.Object.Position);
    }

    [Fact]
    public void A_press_that_misses_selects_nothing_and_the_release_still_logs()
    {
        using var f = new BayFixture();
        f.Start();
        var o = f.Current;
        var before = o.Object.Position;
        f.Down(new Vector2(300, 500));
        f.MoveHeld(new Vector2(500, 400), 10);
        f.Up();
        Assert.Equal(before, o.Object.Position);
        Assert.Equal(1, f.Count(DragAndDrop.ReleaseLine)); // this one: the start button's press is the card's alone
        Assert.True(o.canBeGrepped);
    }

    /// <summary>The point pressed stays under the pointer, in a window resized before the drag, and again once the
    /// pointer comes back from beyond the bay's far edge, where the object waited at the edge.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(800, 1000)]
    public void The_drag_keeps_the_point_pressed_under_the_pointer_at_the_window_size_of_the_moment(int width, int height)
    {
        using var f = new BayFixture();
        f.Start();
        f.Rt.Screen.Resize(width, height);
        f.Seconds(0.8f);
        var o = f.Current.Object;
        var from = f.ScreenOf(o);
        Assert.True(f.Rt.Physics.RaycastFromScreen(f.Rt.MainCamera!, from, DragAndDrop.PickLength, DragAndDrop.PickMask, out var hit));
        var start = o.Position;
        void Under(Vector2 pointer)
        {
            Assert.True(f.Rt.MainCamera!.WorldToScreen(hit.Point + (o.Position - start), out var px));
            Assert.True(Vector2.Distance(px, pointer) < 1.5f, $"the point pressed is at {px}, the pointer at {pointer}");
        }
        f.Down(from);
        var aside = from + new Vector2(width * 0.1f, height * 0.2f);
        f.MoveHeld(aside, 10);
        Under(aside);
        // Far beyond the bay and back to the same spot.
        f.MoveHeld(new Vector2(from.X, height - 2f), 10);
        f.MoveHeld(aside, 10);
        Under(aside);
        f.Up();
    }

    /// <summary>Dragged anywhere, even far off screen, the object stays in the bay, in view and clear of the buttons,
    /// also in a window too narrow to show the whole bay.</summary>
    [Theory]
    [InlineData(-4000f, 0f, 1280, 720)]
    [InlineData(4000f, 0f, 1280, 720)]
    [InlineData(0f, 4000f, 1280, 720)]
    [InlineData(0f, -4000f, 1280, 720)]
    [InlineData(-3000f, -3000f, 1280, 720)]
    [InlineData(-4000f, 0f, 1280, 1024)]
    [InlineData(3000f, 3000f, 1280, 1024)]
    [InlineData(4000f, 0f, 900, 900)]
    [InlineData(-3000f, 3000f, 900, 900)]
    [InlineData(4000f, 0f, 720, 1280)]
    [InlineData(-3000f, -3000f, 720, 1280)]
    public void The_drag_never_takes_an_object_out_of_the_bay(float dx, float dy, int width, int height)
    {
        using var f = new BayFixture(width: width, height: height);
        f.Start();
        f.Seconds(0.8f);
        var o = f.Current;
        f.Down(f.ScreenOf(o.Object));
        f.MoveHeld(f.Pointer + new Vector2(dx, dy), 20);
        // Turned out there, the spot becomes its home: it must still be pickable.
        f.Key(Key.E);
        f.Seconds(0.3f);
        f.Up();
        Assert.True(f.Until(() => o.canBeGrepped, 5f));
        var p = o.Object.Position;
        Assert.InRange(p.X, PlacementScene.AreaMin.X, PlacementScene.AreaMax.X);
        Assert.InRange(p.Z, PlacementScene.AreaMin.Y, PlacementScene.AreaMax.Y);
        var at = f.ScreenOf(o.Object);
        Assert.InRange(at.X, 0f, width);
        Assert.InRange(at.Y, 0f, height);
        Assert.Null(f.Rt.Ui.ElementAt(at));
        var drag = f.Pointing;
        f.Down(at);
        Assert.Same(o.Object, drag.SelectedObject);
        f.Up();
    }
}
