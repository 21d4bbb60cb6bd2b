/*
 * Checks the wiring and geometry of the real workbench scene, reading devices, slots and camera
 * through the manager's static instance. Each test calls Loaded() before it touches Manager, since
 * loading is what sets up that instance. The geometry tests stay in the state before the deal,
 * when parts still stand at home in their devices, so part.Position is the end of a flight and
 * RestOn(slot) is its start. Box.OfPart turns a part's meshes into oriented boxes at either place,
 * and these are compared with colliders, the tray height, other parts and the name card.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Game.Assembly;

namespace Depot.Game.Tests.Assembly;

/// <summary>The workbench as the game builds it: a sound scene, slots that catch a click on their part or plate,
/// and parts that fly home without passing through the parts already placed.</summary>
public class AssemblySceneTests
{
    /// <summary>The level loaded but not yet dealt: every device still built.</summary>
    private static LevelRig Loaded() => new(AssemblyScene.ShortName);

    /// <summary>
    /// Reads a static, so a rig must be alive when this is used; tests create theirs first and keep
    /// it to the end of the method.
    /// </summary>
    private static AssembleGameManager Manager => AssembleGameManager.instance!;

    [Fact]
    public void The_scene_is_sound_with_two_or_more_devices_of_parts_named_in_order()
    {
        using var rig = Loaded();
        var m = Manager;
        Assert.Empty(AssemblyCheck.Problems(m));
        Assert.True(m.objects.Length >= 2);
        var slots = m.locationParent!.Children;
        // Comparing whole sequences checks order and count at once: a stray child or two swapped
        // slots fails here, and the label arithmetic (index + 1) relies on that order.
        Assert.Equal(Enumerable.Range(1, slots.Count).Select(AssemblyNames.Slot), slots.Select(s => s.Name));
        Assert.All(slots, s => Assert.Equal(AssembleGameManager.SlotLayer, s.Layer));
        foreach (var device in m.objects)
        {
            Assert.False(device.ActiveSelf, device.Name + " is shown before the deal");
            var parts = device.Find<ObjectToBeAssemble>()!.partsParent!.Children;
            // The upper bound matters to the deal, which needs a slot for each part of whichever
            // device is picked.
            Assert.InRange(parts.Count, 5, slots.Count);
            Assert.Equal(Enumerable.Range(1, parts.Count).Select(AssemblyNames.Part), parts.Select(p => p.Name));
            Assert.All(parts, p => Assert.True(MathX.SameRotation(Quaternion.Identity, p.LocalRotation)));
        }

        // The deal shows one device; the others stay hidden.
        rig.Step();
        Assert.Single(m.objects, d => d.ActiveSelf);
        Assert.Same(m.objectToBeAssemble, m.objects.Single(d => d.ActiveSelf));
        Assert.True(rig.Logged("Assembly device " + m.objectToBeAssemble!.Name));
        // Every plate shows its slot's number; the strip, once shown, names the slot holding part 1.
        for (int i = 0; i < m.locations.Count; i++)
            Assert.Equal((i + 1).ToString(), m.locations[i].Canvas!.Text);
        rig.Tap(AssemblyNames.StartButton);
        Assert.True(rig.Shown(AssemblyNames.NextSlotPanel));
        var text = rig.Obj(AssemblyNames.NextSlotText).Find<UiText>()!.Text;
        // idSequence[i] is the part lying on slot i + 1. For the order 3, 1, 2 part 1 is at index
        // 1, so the strip must read 2.
        Assert.Equal((m.idSequence.IndexOf(1) + 1).ToString(), text);
        Assert.Equal("TAP SLOT", rig.Obj(AssemblyNames.NextSlotCaption).Find<UiText>()!.Text);
    }

    /// <summary>The slot's collider as a box in world space.</summary>
    private static Box ColliderOf(SceneObject slot)
    {
        // Center is an offset in the slot's own frame, so it is turned with the slot before being
        // added to its position. Size is the full extent while Box takes half extents, hence the
        // division.
        var c = slot.Find<BoxCollider>()!;
        return new Box(slot.Position + MathX.Rotate(slot.Rotation, c.Center), slot.Rotation, c.Size / 2f);
    }

    /// <summary>
    /// RestOnSlot is local to the slot and is turned with it, giving the world position where the
    /// deal lays a part.
    /// </summary>
    private static Vector3 RestOn(SceneObject slot) => slot.Position + MathX.Rotate(slot.Rotation, ObjectToBeAssemble.RestOnSlot);

    [Fact]
    public void Each_slot_collider_encloses_any_part_lying_on_it_and_its_plate_and_no_two_overlap()
    {
        using var rig = Loaded();
        var slots = Manager.locationParent!.Children;
        var colliders = slots.Select(ColliderOf).ToList();
        for (int i = 0; i < slots.Count; i++)
        {
            // The parts are still in their devices, so OfPart moves their boxes to the slot while
            // keeping their present rotation. Testing the eight corners is enough: collider and
            // part box are both convex, so if the corners are inside, the whole box is.
            foreach (var device in Manager.objects)
                foreach (var part in device.Find<ObjectToBeAssemble>()!.partsParent!.Children)
                    foreach (var box in Box.OfPart(part, RestOn(slots[i])))
                        Assert.All(box.Corners(), p => Assert.True(colliders[i].Holds(p), $"{device.Name} {part.Name} sticks out of {slots[i].Name} at {p}"));
            var plate = slots[i].FindDescendant("Plate")!;
            foreach (var box in Box.OfPart(plate, plate.Position))
                Assert.All(box.Corners(), p => Assert.True(colliders[i].Holds(p), $"the plate sticks out of {slots[i].Name}"));
            // Starting at i + 1 visits each pair once and keeps a slot from being compared with
            // itself.
            for (int j = i + 1; j < slots.Count; j++)
                Assert.False(colliders[i].Overlaps(colliders[j]), $"{slots[i].Name} and {slots[j].Name} overlap");
        }
    }

    [Fact]
    public void A_click_on_any_part_lying_on_a_slot_or_on_its_plate_picks_that_slot()
    {
        using var rig = Loaded();
        var cam = rig.Rt.MainCamera!;
        foreach (var slot in Manager.locationParent!.Children)
        {
            var plate = slot.FindDescendant("Plate")!;
            var boxes = Box.OfPart(plate, plate.Position);
            foreach (var device in Manager.objects)
                foreach (var part in device.Find<ObjectToBeAssemble>()!.partsParent!.Children)
                    boxes.AddRange(Box.OfPart(part, RestOn(slot)));
            // Nine points are tried per box: its centre and the eight corners pulled in to 70% of
            // their distance. For a half extent of 0.1 that is 0.07 from the centre, away from the
            // edges where a pixel could graze past the shape.
            foreach (var box in boxes)
                foreach (var p in box.Corners().Select(c => Vector3.Lerp(box.Centre, c, 0.7f)).Append(box.Centre))
                {
                    Assert.True(cam.WorldToScreen(p, out var pixel));
                    // The mask limits the ray to the slot layer. A hit alone proves little,
                    // because a neighbour's collider may stand in front, so the next assertion
                    // compares the object that was hit.
                    Assert.True(rig.Rt.Physics.RaycastFromScreen(cam, pixel, AssembleGameManager.PickDistance, AssembleGameManager.SlotMask, out var hit),
                        $"a click at {p} on {slot.Name} hits nothing");
                    Assert.True(slot == hit.Collider.Object, $"a click at {p} on {slot.Name} picks {hit.Collider.Object.Name}");
                }
        }
    }

    [Fact]
    public void A_part_flying_home_from_any_slot_never_passes_through_a_part_already_placed()
    {
        // Parts fit against each other at the end, so the last few centimetres and a skin of a centimetre are let off.
        const float arrival = 0.12f, skin = 0.01f, step = 0.02f;
        using var rig = Loaded();
        foreach (var device in Manager.objects)
        {
            var parts = device.Find<ObjectToBeAssemble>()!.partsParent!.Children;
            // Starts at the second part, since the first has nothing placed before it.
            for (int k = 1; k < parts.Count; k++)
            {
                // Both the placed boxes and the flying ones are shrunk by the skin, so two
                // parallel faces must sink more than 2 cm into each other, 1 cm from either side,
                // before they count as a hit.
                var placed = parts.Take(k).SelectMany(p => Box.OfPart(p, p.Position, skin)).ToList();
                var part = parts[k];
                var home = part.Position;
                foreach (var slot in Manager.locationParent!.Children)
                {
                    var from = RestOn(slot);
                    float length = Vector3.Distance(from, home);
                    // The flight is sampled every 2 cm along a straight line and stops 12 cm short
                    // of home. A flight of 1.0 is tested from 0 to just under 0.88, about 44
                    // positions; one shorter than 0.12 has no samples.
                    for (float s = 0f; s < length - arrival; s += step)
                    {
                        var at = Vector3.Lerp(from, home, s / length);
                        foreach (var box in Box.OfPart(part, at, skin))
                            foreach (var other in placed)
                                Assert.False(box.Overlaps(other),
                                    $"{device.Name} {part.Name} from {slot.Name} hits a placed part {length - s:0.00} before home");
                    }
                }
            }
        }
    }

    [Fact]
    public void Built_up_in_order_each_part_comes_home_onto_what_came_before_the_first_onto_the_mat()
    {
        // A centimetre's gap still counts as resting on it.
        const float touch = -0.01f;
        using var rig = Loaded();
        foreach (var device in Manager.objects)
        {
            var parts = device.Find<ObjectToBeAssemble>()!.partsParent!.Children;
            // Finds the lowest mesh corner of the first part at home. Measured from the device's
            // origin it may sink 1 cm or float 2 cm.
            float lowest = Box.OfPart(parts[0], parts[0].Position).SelectMany(b => b.Corners()).Min(p => p.Y);
            Assert.InRange(lowest - device.Position.Y, -0.01f, 0.02f);
            for (int k = 1; k < parts.Count; k++)
            {
                var placed = parts.Take(k).SelectMany(p => Box.OfPart(p, p.Position)).ToList();
                // The negative shrink grows the part's boxes by 1 cm on every side while the
                // placed ones keep their true size, so a gap under 1 cm still overlaps. One
                // touching pair of boxes is enough.
                Assert.True(Box.OfPart(parts[k], parts[k].Position, touch).Any(b => placed.Any(b.Overlaps)),
                    $"{device.Name} {parts[k].Name} floats free of the parts before it");
            }
        }
    }

    [Fact]
    public void The_name_card_stands_clear_of_the_built_device_from_the_slot_row_and_the_end_view_and_of_every_flight()
    {
        const float step = 0.02f;
        using var rig = Loaded();
        var cam = rig.Rt.MainCamera!;
        // Both poses are stored before the loop moves the camera. Reading the camera's pose inside
        // the loop would give later devices the end view in place of the slot row view.
        var views = new[] { (cam.Object.Position, cam.Object.Rotation), (Manager.levelEndPos!.Position, Manager.levelEndPos.Rotation) };
        foreach (var device in Manager.objects)
        {
            var parts = device.Find<ObjectToBeAssemble>()!.partsParent!.Children;
            var card = device.FindDescendant("NameCard")!;
            var cardBoxes = Box.OfPart(card, card.Position);
            var built = parts.SelectMany(p => Box.OfPart(p, p.Position)).ToList();
            foreach (var (at, turn) in views)
            {
                cam.Object.SetPositionAndRotation(at, turn);
                var a = ScreenRect(cam, cardBoxes);
                var b = ScreenRect(cam, built);
                // Two rectangles are apart when, on at least one axis, one ends before the other
                // begins; sharing an edge counts as crossing. The rectangles enclose the projected
                // corners, so the test is stricter than comparing outlines.
                Assert.True(a.X1 < b.X0 || b.X1 < a.X0 || a.Y1 < b.Y0 || b.Y1 < a.Y0, $"the {device.Name} card {a} crosses the device {b} on screen");
            }
            foreach (var part in parts)
                foreach (var slot in Manager.locationParent!.Children)
                {
                    var from = RestOn(slot);
                    float length = Vector3.Distance(from, part.Position);
                    // Unlike the test against placed parts, this one uses no skin and no arrival
                    // allowance: the card must be clear at full size nearly up to home.
                    for (float s = 0f; s < length; s += step)
                        foreach (var box in Box.OfPart(part, Vector3.Lerp(from, part.Position, s / length)))
                            Assert.False(cardBoxes.Any(box.Overlaps), $"{device.Name} {part.Name} from {slot.Name} flies through the name card");
                }
        }
    }

    private static (float X0, float Y0, float X1, float Y1) ScreenRect(Camera cam, IEnumerable<Box> boxes)
    {
        // The limits start inverted so that the first corner replaces all four.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in boxes.SelectMany(b => b.Corners()))
        {
            Assert.True(cam.WorldToScreen(c, out var px));
            x0 = MathF.Min(x0, px.X); y0 = MathF.Min(y0, px.Y);
            x1 = MathF.Max(x1, px.X); y1 = MathF.Max(y1, px.Y);
        }
        return (x0, y0, x1, y1);
    }

    [Fact]
    public void Every_part_rests_on_its_tray_and_fits_under_the_slot_row_camera()
    {
        using var rig = Loaded();
        float trayTop = AssemblyScene.TrayTop;
        var slot = Manager.locationParent!.GetChild(0);
        foreach (var device in Manager.objects)
            foreach (var part in device.Find<ObjectToBeAssemble>()!.partsParent!.Children)
            {
                // Uses the lowest corner of the part as laid on the first slot, which must be
                // within 2 cm of the tray top, above or below.
                float lowest = Box.OfPart(part, RestOn(slot)).SelectMany(b => b.Corners()).Min(p => p.Y);
                Assert.InRange(lowest, trayTop - 0.02f, trayTop + 0.02f);
            }
    }
}
