/*
 * Walks a built scene and gathers readable faults in one list, changing nothing in the scene.
 * Problems checks the manager's own links first, then hands each live device to CheckDevice, which
 * appends to the same list. An empty list means no fault was found.
 */
using Depot.Engine;

namespace Depot.Game.Disassembly;

/// <summary>What a disassembly scene needs to play through. The scene tests refuse a scene with any of these
/// problems; at run time the manager logs them and plays on as well as it can.</summary>
public static class DisassemblyCheck
{
    public static List<string> Problems(DisassembleGameManager manager)
    {
        var problems = new List<string>();
        if (!manager.drillController.IsLive()) problems.Add("there is no drill");
        if (!manager.jumpPosition.IsLive()) problems.Add("there is no point for the parts to jump to");
        if (!manager.endPos.IsLive()) problems.Add("there is no end view");
        if (manager.boxAnimator == null || !manager.boxAnimator.HasTrigger("Open") || !manager.boxAnimator.HasTrigger("Close"))
            problems.Add("the box cannot open and close");
        if (manager.objects.Length == 0) problems.Add("there are no devices to take apart");
        foreach (var device in manager.objects)
        {
            // A dead entry is reported and skipped, because CheckDevice reads the device's name
            // straight away.
            if (!device.IsLive()) { problems.Add("a device is missing"); continue; }
            CheckDevice(device, problems);
        }
        return problems;
    }

    private static void CheckDevice(ObjectToBeDisassemble device, List<string> problems)
    {
        string name = device.Object.Name;
        var holder = device.partParent;
        // Without a live holder there is no tree to search for screws, so the remaining checks
        // stop here.
        if (!holder.IsLive()) { problems.Add(name + " has no parts"); return; }
        var screws = new List<Screw>();
        holder.CollectInTree(screws);
        if (screws.Count == 0) problems.Add(name + " has no screws");
        // Holds the direct parents seen so far, so a repeat shows two screws sharing one. The
        // radio's front panel passes on day 1: Screw1 sits in Screw1Mount, Screw2 in FrontPanel
        // itself.
        var parents = new HashSet<SceneObject>();
        foreach (var s in screws)
        {
            var o = s.Object;
            if (o == holder || o.Parent == holder) problems.Add($"{o.Name} of {name} sits on a part, not in one");
            else if (o.Parent != null && !parents.Add(o.Parent)) problems.Add($"{o.Parent.Name} of {name} holds two screws: only the first would come out");
            if (o.ChildCount == 0) problems.Add($"{o.Name} of {name} has no body to turn");
            if (!s.cameraLookPosition.IsLive()) problems.Add($"{o.Name} of {name} has no camera view");
        }
    }
}
