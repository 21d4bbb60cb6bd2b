/*
 * Goes through the children of a manager object that carry a PlacementLevel and gathers what is
 * wrong with each, without stopping at the first fault. Templates are tried out as spawned copies
 * in CheckTemplate, which hands back their item id, while outlines are read straight from the
 * layout. The two id lists are then compared by count. An empty result means that no check failed.
 */
using System.Numerics;
using Depot.Engine;
using Depot.Game.Placement;

namespace Depot.Game.Tests.Placement;

/// <summary>What a placement scene must hold for every layout to be playable to its end, as a list of problems.</summary>
internal static class LayoutCheck
{
    public static List<string> Problems(SceneObject managerObject)
    {
        var problems = new List<string>();
        var layouts = managerObject.Children.Where(c => c.Find<PlacementLevel>() != null).ToList();
        if (layouts.Count == 0) problems.Add("no layouts");
        foreach (var layout in layouts)
        {
            var level = layout.Find<PlacementLevel>()!;
            string name = layout.Name;
            if (level.objectsToBePlaced.Length == 0) problems.Add(name + ": no objects");
            var objects = new List<int>();
            foreach (var t in level.objectsToBePlaced)
            {
                // An empty entry adds no id, so an outline meant for it also shows up as a count
                // mismatch below.
                if (t == null) { problems.Add(name + ": an empty entry"); continue; }
                var id = CheckTemplate(t, name, problems);
                if (id is int i) objects.Add(i);
            }
            var outlines = new List<int>();
            foreach (var o in layout.Children)
            {
                var h = o.Find<Hologram>();
                if (h == null) continue;
                // Counted before the checks on tag, trigger and angle, so a faulty outline still
                // pairs with its object and is reported only for its own fault.
                outlines.Add(h.itemId);
                if (o.Tag != Matcher.HologramTag) problems.Add($"{name}/{o.Name}: not tagged {Matcher.HologramTag}");
                if (o.Find<Collider>() is not { IsTrigger: true }) problems.Add($"{name}/{o.Name}: no trigger volume");
                float yaw = MathX.ToEuler(o.Rotation).Y;
                // Within 0.001 of a whole number of quarter turns, about 0.09°: 270 / 90 = 3
                // passes, 45 / 90 = 0.5 does not. The dot product below allows a tilt of about
                // 0.26°.
                bool quarter = MathF.Abs(yaw / 90f - MathF.Round(yaw / 90f)) < 1e-3f;
                if (Vector3.Dot(o.Up, MathX.Up) < 0.99999f || !quarter) problems.Add($"{name}/{o.Name}: not upright at a quarter turn");
            }
            // Ids from both lists are joined, so one found on only one side is caught too, as 1
            // against 0.
            foreach (var id in objects.Concat(outlines).Distinct())
                if (objects.Count(i => i == id) != outlines.Count(i => i == id))
                    problems.Add($"{name}: {objects.Count(i => i == id)} objects and {outlines.Count(i => i == id)} outlines of id {id}");
        }
        return problems;
    }

    /// <summary>The id of a template's copy, when the copy can be picked, turned and matched.</summary>
    private static int? CheckTemplate(Template t, string layout, List<string> problems)
    {
        // The copy lives in a runtime of its own that is disposed on return, so the scene being
        // checked gains no objects.
        using var scratch = new Runtime(new RuntimeOptions { Log = new DebugLog { WriteToConsole = false } });
        var copy = scratch.Spawn(t, Vector3.Zero, Quaternion.Identity);
        var placed = copy.Find<ObjectToBePlaced>();
        // Only this fault withholds the id; the ones below are reported and the object still
        // counts towards its outlines.
        if (placed == null || copy.Find<Matcher>() == null) { problems.Add($"{layout}/{t.Name}: not an object to place"); return null; }
        if (copy.Layer != DragAndDrop.PickLayer || copy.Find<Collider>() == null) problems.Add($"{layout}/{t.Name}: cannot be picked");
        if (copy.Find<RigidBody>() is not { IsKinematic: true }) problems.Add($"{layout}/{t.Name}: no kinematic body, so no trigger contacts");
        return placed.itemId;
    }
}
