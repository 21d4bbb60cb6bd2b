using Depot.Engine;

namespace Depot.Game.Disassembly;

/// <summary>One screw of a device. Its first child is its visible body, which spins while it is drilled.</summary>
public sealed class Screw : Behaviour
{
    /// <summary>Where the camera stands while this screw is drilled.</summary>
    public SceneObject? cameraLookPosition;
}
