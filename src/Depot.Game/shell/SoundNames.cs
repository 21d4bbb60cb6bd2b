namespace Depot.Game.Shell;

/// <summary>The game's sounds, by the name the trace shows ("sound NAME"). Loops are marked.</summary>
public static class SoundNames
{
    public const string Click = "click";
    public const string Success = "success";
    public const string Failure = "failure";
    /// <summary>Each star earned, as it is stamped onto the complete card.</summary>
    public const string Star = "star";

    // delivery
    public const string TruckEngine = "engine"; // loop, while GO is held
    public const string Brake = "brake";
    public const string Crash = "crash";
    public const string RedLight = "red-light";

    // cargo line
    public const string Conveyor = "conveyor"; // loop, while the line moves
    public const string Approve = "approve";
    public const string Reject = "reject";
    public const string ScanFill = "scan-fill"; // loop, while the beam is on the barcode
    public const string ScanBeep = "scan-beep";
    public const string Press = "press"; // loop, while the press head goes down
    public const string Stamp = "stamp";

    // navigation
    public const string Hop = "hop";

    // loading
    public const string Throw = "throw";
    public const string Landing = "landing";
    public const string Miss = "miss";

    // workbench
    public const string SlotClick = "slot";
    public const string Flight = "flight";

    // disassembly
    public const string Drill = "drill"; // loop, its pitch rising with the heat
    public const string ScrewPop = "screw-pop";

    // sorting bay
    public const string Turn = "turn";
    public const string Snap = "snap";
}
