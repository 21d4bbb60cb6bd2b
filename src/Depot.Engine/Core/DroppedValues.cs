using System.Globalization;
using System.Numerics;

namespace Depot.Engine;

/// <summary>Values the engine refuses rather than let them poison the game (a NaN pose, a NaN or negative frame
/// time, a pointer off the number line). The first of each kind is logged with what was dropped, so a fault
/// shows up in the log instead of silently; later ones of that kind are not, so a fault repeated every frame
/// cannot flood it.</summary>
internal sealed class DroppedValues
{
    private enum Kind { Position, Rotation, FrameTime, Pointer, SolvedPose, Count }

    private readonly DebugLog _log;
    private readonly bool[] _logged = new bool[(int)Kind.Count];

    public DroppedValues(DebugLog log) => _log = log;

    public void Position(SceneObject o, Vector3 v) =>
        Once(Kind.Position, () => $"Dropped a position {Format(v)} given to '{o.Name}': it stays where it was");

    public void Rotation(SceneObject o, Quaternion q) =>
        Once(Kind.Rotation, () => $"Dropped a rotation {Format(q)} given to '{o.Name}': it keeps the one it had");

    public void FrameTime(float dt) =>
        Once(Kind.FrameTime, () => $"Dropped a frame time of {Format(dt)} s: that frame ran as 0 s");

    public void Pointer(Vector2 p) =>
        Once(Kind.Pointer, () => $"Dropped a pointer position {Format(p)}: the pointer is taken to be at (0, 0)");

    public void SolvedPose(SceneObject o, Vector3 p, Quaternion q) =>
        Once(Kind.SolvedPose, () => $"Dropped a pose the physics solve gave '{o.Name}' (position {Format(p)}, rotation {Format(q)}): it goes back to where it was, at rest");

    private void Once(Kind kind, Func<string> line)
    {
        if (_logged[(int)kind]) return;
        _logged[(int)kind] = true;
        _log.Write(line() + " (later values like it are dropped without a word)");
    }

    private static string Format(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
    private static string Format(Vector2 v) => $"({Format(v.X)}, {Format(v.Y)})";
    private static string Format(Vector3 v) => $"({Format(v.X)}, {Format(v.Y)}, {Format(v.Z)})";
    private static string Format(Quaternion q) => $"({Format(q.X)}, {Format(q.Y)}, {Format(q.Z)}, {Format(q.W)})";
}
