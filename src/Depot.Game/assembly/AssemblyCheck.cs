using Depot.Engine;

namespace Depot.Game.Assembly;

/// <summary>What an assembly scene must hold for its level to be finishable: slots, and devices that fit them.
/// The manager logs each problem and skips what it concerns; the scene tests refuse a scene with any.</summary>
public static class AssemblyCheck
{
    /// <summary>Why <paramref name="child"/> of the slot parent cannot serve as a slot, or null.</summary>
    public static string? SlotProblem(SceneObject child) =>
        child.Find<Location>() == null ? $"Assembly slot parent holds {child.Name}, which is not a slot" : null;

    /// <summary>Why <paramref name="device"/> cannot be dealt onto <paramref name="slotCount"/> slots, or null.</summary>
    public static string? DeviceProblem(SceneObject? device, int slotCount)
    {
        if (!device.IsLive()) return "Assembly candidate device is missing";
        var assemble = device.Find<ObjectToBeAssemble>();
        if (assemble == null) return $"Assembly device {device.Name} has no parts list";
        // Once dealt, the parts lie on the slots.
        int parts = assemble.IsDealt ? assemble.parts.Count : assemble.partsParent.IsLive() ? assemble.partsParent.ChildCount : 0;
        if (parts == 0) return $"Assembly device {device.Name} has no parts";
        if (parts > slotCount) return $"Assembly device {device.Name} has {parts} parts for {slotCount} slots";
        return null;
    }

    /// <summary>Every problem of the manager's scene, before it starts.</summary>
    public static List<string> Problems(AssembleGameManager manager)
    {
        var problems = new List<string>();
        int slots = 0;
        if (!manager.locationParent.IsLive()) problems.Add("Assembly has no slot parent");
        else
            foreach (var child in manager.locationParent.Children)
            {
                if (SlotProblem(child) is string p) problems.Add(p);
                else slots++;
            }
        if (manager.locationParent.IsLive() && slots == 0) problems.Add("Assembly has no slots");
        if (manager.objects.Length == 0) problems.Add("Assembly has no candidate devices");
        foreach (var device in manager.objects)
            if (DeviceProblem(device, slots) is string p) problems.Add(p);
        if (!manager.levelEndPos.IsLive()) problems.Add("Assembly has no end view");
        return problems;
    }
}
