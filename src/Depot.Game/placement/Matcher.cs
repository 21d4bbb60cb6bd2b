using System.Globalization;
using Depot.Engine;

namespace Depot.Game.Placement;

/// <summary>Watches the object's trigger volume for outlines: entering one of its id with the outline's rotation
/// (within a degree) marks the object as matched to it; leaving any volume clears the mark.</summary>
public sealed class Matcher : Behaviour
{
    public const string HologramTag = "Hologram";
    /// <summary>Rotations closer than this, in degrees, agree.</summary>
    public const float MaxAngle = 1f;

    public bool isMatched;
    public SceneObject? target;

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

    /// <summary>Whether the object still has the rotation of the outline it matched, within a degree, and keeps it:
    /// a turn under way (a key can start one in the frame of the drop) counts with the rotation it ends at.</summary>
    public bool StillAgrees(SceneObject self)
    {
        if (!target.IsLive()) return false;
        var own = self.Find<ObjectToBePlaced>();
        var rotation = own != null ? own.RestingRotation : self.Rotation;
        return MathX.Angle(rotation, target.Rotation) < MaxAngle;
    }
}
