using Depot.Engine;

namespace Depot.Game.Disassembly;

/// <summary>What counts as holding the drill's trigger: the primary pointer button anywhere on the screen, or
/// Space for touchpads and keyboards.</summary>
public static class DrillInput
{
    public const Key TriggerKey = Key.Space;

    public static bool Held(InputState input) => input.PrimaryHeld || input.KeyHeld(TriggerKey);

    /// <summary>The trigger was let go in this frame: one of the two went up and neither is still held.</summary>
    public static bool Released(InputState input) =>
        (input.PrimaryWentUp || input.KeyWentUp(TriggerKey)) && !Held(input);
}
