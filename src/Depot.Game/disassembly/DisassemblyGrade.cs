using Depot.Game.Shell;

namespace Depot.Game.Disassembly;

/// <summary>The stars for taking the device apart, by how often the drill overheated.</summary>
public static class DisassemblyGrade
{
    public const string Rule = "3 ★: the drill never overheats; 2 ★: once";

    public static int Stars(LevelResult r) => StarRules.ByCount(r.Overheats, 1);
}
