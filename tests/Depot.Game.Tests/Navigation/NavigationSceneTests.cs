/*
 * Checks the navigation level as its scene builds it, each test on a fresh NavigationRig that has
 * already played out the opening glide. For every layout, the obstacles and finish are read back
 * from world positions into a NavigationLayout, NavigationBoard searches it for the shortest win,
 * and the steps found are then driven as real drags. The other tests look at object names and
 * start state, at where the map view puts flags and markers on the screen, and at the contrast of
 * the zoom key caption.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Game.Navigation;
using Depot.Game.Shell;

namespace Depot.Game.Tests.Navigation;

/// <summary>The level as built: every layout can be won, the truck is never carried into an obstacle unasked,
/// and the names, views and start state are as the player and the scripts expect.</summary>
public class NavigationSceneTests
{
    /// <summary>
    /// One case for each index in NavigationLayouts.All, so an added layout is tested without a
    /// change here. The rig uses the same index into the manager's levels.
    /// </summary>
    public static IEnumerable<object[]> Layouts() => Enumerable.Range(0, NavigationLayouts.All.Length).Select(i => new object[] { i });

    /// <summary>The swipe of each of <see cref="NavigationBoard.Steps"/>, by the same index.</summary>
    private static readonly Vector2[] Swipes = { new(0, 200), new(0, -200), new(-320, 0), new(320, 0) };

    /// <summary>The layout read back from the scene: obstacles on flags or halfway along roads, and the finish.</summary>
    private static NavigationLayout LayoutOf(NavigationRig rig)
    {
        var obstacles = new List<ObstacleAt>();
        foreach (var o in rig.Manager.obstacles)
        {
            // Dividing by the spacing turns world x into a column and world z into a row: with a
            // spacing of 6, x 9 and z 12 give column 1.5, row 2.
            var p = o.Object.Position / NavigationScene.Spacing;
            // Doubling, rounding and halving snaps to the nearest half, so 1.4999 becomes 1.5. The
            // check below then allows an error under a thousandth of a spacing and wants at least
            // one whole coordinate: (1.5, 2) lies on a road, (1.5, 2.5) on none.
            float c = MathF.Round(p.X * 2f) / 2f, r = MathF.Round(p.Z * 2f) / 2f;
            Assert.True(MathF.Abs(p.X - c) < 1e-3f && MathF.Abs(p.Z - r) < 1e-3f && (c % 1f == 0f || r % 1f == 0f),
                $"{o.Object.Name} stands neither on a flag nor halfway between two");
            // The kind is not read back; each obstacle goes in as a crate, so the search can tell
            // them apart by position only.
            obstacles.Add(new ObstacleAt(ObstacleKind.Crate, c, r));
        }
        var f = rig.Manager.finish!.Object.Position / NavigationScene.Spacing;
        return new NavigationLayout((int)MathF.Round(f.X), (int)MathF.Round(f.Z), obstacles.ToArray());
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_layout_can_be_won_by_swipes_and_never_carries_the_truck_into_an_obstacle(int layout)
    {
        using var rig = new NavigationRig(layout);
        // The same search that checks a generated layout, on the layout as the scene built it.
        var board = new NavigationBoard(LayoutOf(rig));
        Assert.False(board.CarriesIntoObstacle(), $"in layout {layout + 1} the truck drives on into an obstacle by itself");
        var win = board.ShortestWin();
        Assert.True(win != null, $"layout {layout + 1} cannot be won");

        // Each step is an index into NavigationBoard.Steps and, in the same order, into Swipes:
        // step 3 is a drag of 320 pixels to the right.
        foreach (int step in win!)
        {
            // An outcome takes the controls away, so this also fails if the level ends before the
            // last step of the win.
            Assert.True(rig.Truck.controlActive && !rig.Truck.IsMoving);
            rig.Drag(Swipes[step]);
            rig.Settle();
        }
        // The panel opens about 0.75 s after the contact with the finish, hence the wait.
        Assert.True(rig.Until(() => rig.LevelComplete.ActiveSelf, 2f));
        Assert.False(rig.LevelFailed.ActiveSelf);
        Assert.Equal(0, rig.Rt.ErrorCount);
    }

    /// <summary>An object of that name, shown or hidden.</summary>
    private static SceneObject? FindAny(Runtime rt, string name)
    {
        // Runtime.FindObject passes over hidden objects, which the start-state test uses to show
        // that panels are closed, so this walks down from the roots instead.
        foreach (var root in rt.Roots)
        {
            var hit = root.FindDescendant(name);
            if (hit != null) return hit;
        }
        return null;
    }

    [Fact]
    public void The_scene_carries_the_names_scripts_rely_on_and_starts_ready_to_drive()
    {
        using var rig = new NavigationRig(layout: 1);
        foreach (var name in LevelRig.NamesOf(typeof(NavigationNames)).Append("Layout2"))
            Assert.NotNull(FindAny(rig.Rt, name));
        for (int c = 0; c < NavigationScene.Columns; c++)
            for (int r = 0; r < NavigationScene.Rows; r++)
            {
                // The name is spelled out rather than taken from NavigationNames.Flag, so a change
                // of format, which would break scripts, fails here.
                var flag = rig.Obj($"Flag_{c}_{r}");
                Assert.Equal(FlagControl.Layer, flag.Layer);
                Assert.NotNull(flag.Find<FlagControl>());
                Assert.Equal(NavigationScene.At(c, r), flag.Position);
            }
        Assert.Equal(rig.Obj(NavigationNames.Flags).ChildCount, rig.Manager.flagColliders.Count);
        Assert.Contains(NavigationText.LayoutLog + "Layout2", rig.Log.Recent);
        Assert.Equal(rig.Obj("Flag_0_0").Find<FlagControl>(), rig.Truck.currentFlag);
        Assert.True(rig.Truck.controlActive);
        Assert.True(rig.Cam.IsFollowing);
        Assert.Equal(0f, rig.Cam.Object.EulerAngles.Y, 3); // no yaw: screen up is world +z
        Assert.Equal(NavigationScene.HintText, rig.Obj(NavigationNames.Hint).GetChild(0).Find<UiText>()!.Text);
        foreach (var hidden in new[] { ResultPanels.LevelCompleteName, ResultPanels.LevelFailedName, NavigationNames.SwipeSign })
            Assert.Null(rig.Rt.FindObject(hidden));
        Assert.Null(rig.Rt.FindObject(LevelKit.StartPanelName)); // no start card: the level can be played at once
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_top_view_shows_the_whole_board_with_its_markers_clear_of_the_sign(int layout)
    {
        using var rig = new NavigationRig(layout: layout);
        rig.Key(Key.Z);
        // Positions on the screen mean nothing until the camera has finished its glide to the map.
        Assert.True(rig.Until(() => !rig.Cam.IsZooming, 2f));
        var cam = rig.Rt.MainCamera!;
        var screen = rig.Rt.Screen;
        foreach (var c in rig.Manager.flagColliders)
        {
            Assert.True(cam.WorldToScreen(c.Object.Position, out var px), c.Object.Name);
            Assert.InRange(px.X, 20, screen.Width - 20);
            Assert.InRange(px.Y, 20, screen.Height - 20);
        }
        Assert.True(rig.Truck.icon!.ActiveSelf);
        Assert.True(rig.Manager.finish!.icon!.ActiveSelf);

        // A key pressed on the map brings up the sign under the hint; it must not cover the board's far row or a marker.
        rig.Key(Key.Up);
        var sign = rig.Rt.Ui.ScreenRect(rig.Sign.Object.Find<UiRect>()!);
        // A sign with no height would not have been laid out, and the comparisons below would
        // prove nothing.
        Assert.True(sign.H > 0);
        var markers = rig.Manager.obstacles.Select(o => o.icon!).Append(rig.Manager.finish.icon).Append(rig.Truck.icon);
        // The camera has no yaw, so world +z is up the screen: adding half an icon gives the upper
        // edge of a marker and subtracting it the lower. Flags are given the same margin.
        var half = new Vector3(0, 0, NavigationModels.IconSize / 2f);
        foreach (var o in rig.Manager.flagColliders.Select(c => c.Object).Concat(markers))
        {
            Assert.True(cam.WorldToScreen(o.Position + half, out var far), o.Name);
            Assert.True(cam.WorldToScreen(o.Position - half, out var near), o.Name);
            // Screen y grows upwards, so the upper edge must stay below the y where the sign
            // begins.
            Assert.True(far.Y < sign.Y, $"{o.Name} reaches {far.Y:0} px, under the sign from {sign.Y:0} px");
            Assert.True(near.Y > 0, $"{o.Name} leaves the bottom of the screen");
        }
    }

    [Fact]
    public void The_zoom_key_caption_sits_on_a_plate_that_keeps_it_readable_on_any_background()
    {
        using var rig = new NavigationRig(layout: 0);
        var text = rig.Obj("ZoomKeyText");
        var plate = text.Parent!;
        var ink = text.Find<UiText>()!.Color;
        var back = plate.Find<UiImage>()!.Color;
        var t = rig.Rt.Ui.ScreenRect(text.Find<UiRect>()!);
        var p = rig.Rt.Ui.ScreenRect(plate.Find<UiRect>()!);
        Assert.True(t.X >= p.X && t.Y >= p.Y && t.X + t.W <= p.X + p.W && t.Y + t.H <= p.Y + p.H, "the words stick out of the plate");
        // The plate may let the background through, so the caption is judged against the mixed
        // colour, on black, on white and on two tones between. The limit of 4.5 is the WCAG AA
        // minimum for normal text.
        foreach (var ground in new[] { Color.Hex(0x000000), Color.Hex(0xffffff), Color.Hex(0x3a3f47), Color.Hex(0x7cc46a) })
        {
            var seen = Over(back, ground);
            Assert.True(Contrast(ink, seen) >= 4.5f, $"'key Z' on {ground}: contrast {Contrast(ink, seen):0.0}");
        }
    }

    private static Color Over(Color top, Color under)
    {
        float a = top.A / 255f;
        // Weighs each channel by the top colour's alpha: with alpha 204, a is 0.8, and black over
        // white gives 0 * 0.8 + 255 * 0.2 = 51.
        byte Mix(byte x, byte y) => (byte)MathF.Round(x * a + y * (1f - a));
        return new Color(Mix(top.R, under.R), Mix(top.G, under.G), Mix(top.B, under.B));
    }

    /// <summary>The contrast ratio of two colours, from 1 (the same) to 21 (black on white).</summary>
    internal static float Contrast(Color a, Color b)
    {
        // Relative luminance, from 0 for black to 1 for white: each sRGB channel is made linear
        // first, then weighted by how bright it looks, with weights that add up to 1.
        static float Lum(Color c)
        {
            static float Ch(byte v) { float x = v / 255f; return x <= 0.03928f ? x / 12.92f : MathF.Pow((x + 0.055f) / 1.055f, 2.4f); }
            return 0.2126f * Ch(c.R) + 0.7152f * Ch(c.G) + 0.0722f * Ch(c.B);
        }
        float la = Lum(a), lb = Lum(b);
        // The lighter colour is always on top, so the order of the arguments does not matter. The
        // 0.05 keeps the divisor above zero: black and white give 1.05 / 0.05 = 21.
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }
}
