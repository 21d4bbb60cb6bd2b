using System.Globalization;
using Depot.Engine;

namespace Depot.Game.Placement;

/// <summary>Watches the object's trigger volume for outlines: entering one of its id with the outline's rotation
/// (within a degree) marks the object as matched to it; leaving any volume clears the mark. A drop is judged
/// afresh at the release (<see cref="JudgeDrop"/>): trigger events come with the physics step, which can lag
/// the pointer by several frames.</summary>
public sealed class Matcher : Behaviour
{
    public const string HologramTag = "Hologram";
    /// <summary>Rotations closer than this, in degrees, agree.</summary>
    public const float MaxAngle = 1f;

    public bool isMatched;
    public SceneObject? target;

    private readonly List<Collider> _overlaps = new();

    protected override void OnTriggerEntry(Collider other)
    {
        if (!other.CompareTag(HologramTag)) return;
        var hologram = other.Object.Find<Hologram>();
        var own = Object.Find<ObjectToBePlaced>();
        if (hologram == null || own == null) return;
        MatchCheck(own, hologram);
    }

    protected override void OnTriggerExit(Collider other) => isMatched = false;

    public void MatchCheck(ObjectToBePlaced _object, Hologram _hologram)
    {
        if (_object.itemId != _hologram.itemId) return;
        float angle = MathX.Angle(_object.Object.Rotation, _hologram.Object.Rotation);
        Log.Write(angle.ToString(CultureInfo.InvariantCulture));
        if (angle < MaxAngle)
        {
            isMatched = true;
            target = _hologram.Object;
        }
    }

    /// <summary>Whether the object still has the rotation of the outline it matched, within a degree.</summary>
    public bool StillAgrees(SceneObject self) => target.IsLive() && Agrees(self, target);

    /// <summary>Whether the object is turned like <paramref name="outline"/>, within a degree, and stays so: a turn
    /// under way (a key can start one in the frame of the drop) counts with the rotation it ends at.</summary>
    public static bool Agrees(SceneObject self, SceneObject outline)
    {
        var own = self.Find<ObjectToBePlaced>();
        var rotation = own != null ? own.RestingRotation : self.Rotation;
        return MathX.Angle(rotation, outline.Rotation) < MaxAngle;
    }

    /// <summary>The last drop judged lay over an outline, whether or not it fitted.</summary>
    public bool OverOutline { get; private set; }

    /// <summary>The last drop judged lay over an outline of the object's own kind, whether or not turned like it.</summary>
    public bool OverOwnKind { get; private set; }

    /// <summary>Judges a drop where the object is now: matched to the outline of its id that its volume overlaps
    /// and whose rotation it has (the nearest, when it lies over several), else unmatched.</summary>
    public bool JudgeDrop()
    {
        target = Judge(out bool over, out bool ownKind);
        OverOutline = over;
        OverOwnKind = ownKind;
        isMatched = target != null;
        return isMatched;
    }

    /// <summary>What a drop now would come to, changing nothing: placed, sent home from over an outline, or neither
    /// (not over any outline).</summary>
    public DropVerdict Peek()
    {
        var fits = Judge(out bool over, out _);
        return fits != null ? DropVerdict.Places : over ? DropVerdict.Refused : DropVerdict.None;
    }

    public enum DropVerdict { None, Places, Refused }

    /// <summary>The outline a drop now would place the object on, and whether it lies over any outline and over one of its kind.</summary>
    private SceneObject? Judge(out bool over, out bool ownKind)
    {
        over = false;
        ownKind = false;
        var own = Object.Find<ObjectToBePlaced>();
        var volume = Object.Find<Collider>();
        if (own == null || volume == null) return null;
        _overlaps.Clear();
        Physics.Overlapping(volume, _overlaps);
        SceneObject? best = null;
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < _overlaps.Count; i++)
        {
            var c = _overlaps[i];
            if (!c.CompareTag(HologramTag)) continue;
            over = true;
            var hologram = c.Object.Find<Hologram>();
            if (hologram == null || hologram.itemId != own.itemId) continue;
            ownKind = true;
            if (!Agrees(Object, c.Object)) continue;
            float d = (c.Object.Position - Object.Position).LengthSquared();
            if (d >= nearest) continue;
            nearest = d;
            best = c.Object;
        }
        _overlaps.Clear();
        return best;
    }
}
