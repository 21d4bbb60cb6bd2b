/*
 * Deals small benches with fixed seeds and checks where each part lies, what the slots show and
 * where the parts go afterwards. Two numberings must agree: slots are labelled by position, while
 * parts and their homes are indexed by part number, with partIds mapping slot index to part
 * number. AssemblyRig.Of returns once the deal is done, so the tests read the result straight
 * away.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Game.Assembly;

namespace Depot.Game.Tests.Assembly;

/// <summary>The deal: parts onto slots in a random order, slots labelled by position, surplus slots hidden.</summary>
public class DealTests
{
    /// <summary>
    /// The cases cover surplus slots, as many slots as parts, and a single part with and without
    /// spare slots.
    /// </summary>
    [Theory]
    [InlineData(4, 6, 1ul)]
    [InlineData(4, 6, 9ul)]
    [InlineData(6, 6, 2ul)]
    [InlineData(1, 3, 5ul)]
    [InlineData(1, 1, 1ul)]
    public void The_deal_lays_a_permutation_of_the_parts_on_labelled_slots(int parts, int slots, ulong seed)
    {
        using var rig = AssemblyRig.Of(new AssemblyBench(parts, slots).Build, seed);
        var m = rig.Manager;
        var device = rig.Device;

        // Sorted ids equal to 1 up to the part count mean that no part is missing or dealt twice.
        Assert.Equal(Enumerable.Range(1, parts), device.partIds.Order());
        Assert.Same(device.partIds, m.idSequence);
        for (int i = 0; i < slots; i++)
        {
            var slot = m.locations[i];
            if (i >= parts)
            {
                Assert.False(slot.Object.ActiveSelf, $"surplus slot {i + 1} is shown");
                continue;
            }
            Assert.True(slot.Object.ActiveSelf);
            Assert.Equal((i + 1).ToString(), slot.Canvas!.Text);
            Assert.True(slot.Canvas.img!.ActiveSelf, "the plate is shown");
            Assert.Equal(device.partIds[i], slot.id);
            Assert.Equal(AssemblyNames.Part(slot.id), slot.part!.Name);
            // It lies on the slot, 0.1 along the slot's up axis, turned as it was in the device.
            Assert.Same(slot.Object, slot.part.Parent);
            Assert.Equal(ObjectToBeAssemble.RestOnSlot, slot.part.LocalPosition);
            // On the bench part k is turned by 10k degrees about the vertical, part 3 by 30, so a
            // rotation lost on moving to the slot, or a swapped part, shows up here.
            Assert.True(MathX.SameRotation(MathX.Euler(0f, 10f * slot.id, 0f), slot.part.Rotation));
        }
        for (int k = 1; k <= parts; k++)
        {
            // Homes follow the part number whatever the order dealt; indexing them by slot would
            // send parts to each other's places.
            Assert.Equal(AssemblyBench.Home(k), device.initialPositions[k - 1]);
            Assert.Equal(AssemblyNames.Part(k), device.parts[k - 1].Name);
        }
        // The text already names the slot holding part 1, under the start card.
        Assert.Equal(rig.LabelOf(1).ToString(), rig.Ui.idText!.Text);
        Assert.True(rig.Obj(AssemblyNames.StartPanel).ActiveSelf);
        Assert.Equal(0, rig.Rt.ErrorCount);
    }

    [Fact]
    public void Every_order_of_three_parts_comes_up()
    {
        var seen = new HashSet<string>();
        for (ulong seed = 1; seed <= 40; seed++)
        {
            using var rig = AssemblyRig.Of(new AssemblyBench(3, 3).Build, seed);
            seen.Add(string.Join(",", rig.Device.partIds));
        }
        // Three parts have 3! = 6 orders. If they were equally likely, 40 deals would miss one
        // about 0.4% of the time, and the fixed seeds make the outcome repeatable.
        Assert.Equal(6, seen.Count);
    }

    [Theory]
    [InlineData(1ul)]
    [InlineData(2ul)]
    [InlineData(3ul)]
    public void Part_k_goes_home_to_its_own_place_whichever_slot_it_lay_on(ulong seed)
    {
        using var rig = AssemblyRig.Of(new AssemblyBench(5, 6).Build, seed);
        var device = rig.Device;
        rig.Start();
        for (int k = 1; k <= 5; k++)
        {
            // Looks up the slot holding the next part in assembly order, taps it and waits for the
            // landing, so pass k of the loop sends part k.
            rig.SendNext();
            var part = device.parts[k - 1];
            Assert.Equal(AssemblyNames.Part(k), part.Name);
            // Landing must also hand the part back from the slot to the device, not just move it
            // to the right place.
            Assert.Same(device.partsParent, part.Parent);
            Assert.True(MathX.SamePosition(AssemblyBench.Home(k), part.Position), $"part {k} at {part.Position}");
            Assert.True(MathX.SameRotation(MathX.Euler(0f, 10f * k, 0f), part.Rotation));
        }
    }
}
