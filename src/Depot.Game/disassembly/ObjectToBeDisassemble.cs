using Depot.Engine;

namespace Depot.Game.Disassembly;

/// <summary>A device that can be taken apart: the children of <see cref="partParent"/> are its parts, in order.</summary>
public sealed class ObjectToBeDisassemble : Behaviour
{
    public SceneObject? partParent;
    public int currentPartIndex;
    public List<Screw> currentScrews = new();

    /// <summary>The screws of the first part that still has any, depth first in hierarchy order; empty when the
    /// device is bare. Parts that have jumped away are no longer children and are not seen again.</summary>
    public List<Screw> GetScrews()
    {
        currentPartIndex = 0;
        currentScrews.Clear();
        int count = partParent.IsLive() ? partParent.ChildCount : 0;
        while (currentPartIndex < count)
        {
            var child = partParent!.GetChild(currentPartIndex);
            currentPartIndex++;
            if (!child.ActiveSelf) continue;
            CollectActive(child, currentScrews);
            if (currentScrews.Count > 0) return currentScrews;
        }
        Log.Write(DisassemblyNames.LevelCompleted);
        return currentScrews;
    }

    private static void CollectActive(SceneObject o, List<Screw> into)
    {
        var attachments = o.Attachments;
        for (int i = 0; i < attachments.Count; i++)
            if (attachments[i] is Screw s && !s.IsDestroyed) into.Add(s);
        for (int i = 0; i < o.ChildCount; i++)
        {
            var c = o.GetChild(i);
            if (c.ActiveSelf) CollectActive(c, into);
        }
    }
}
