using Depot.Engine;

namespace Depot.Game.Assembly;

/// <summary>The assembly level: a workbench with numbered slots in front of the device's place.</summary>
public static class AssemblyScene
{
    public const string ShortName = "assembly";

    public static void Build(Runtime rt)
    {
    }
}
