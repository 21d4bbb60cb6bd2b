using System.Numerics;
using Depot.Engine.Automation;

namespace Depot.RenderBench;

/// <summary>The levels' scripts aim at a 1280x720 window; in another window their pixel points (taps, moves,
/// drags and a drag's offset from a name) are moved to the same place in it. Named targets need nothing.</summary>
internal static class ScaledScript
{
    public const int MadeForWidth = 1280, MadeForHeight = 720;

    public static Script For(Script script, int width, int height)
    {
        var k = new Vector2(width / (float)MadeForWidth, height / (float)MadeForHeight);
        if (k == Vector2.One) return script;
        var commands = script.Commands.Select(c => new ScriptCommand(c.Line, c.Op)
        {
            Name = c.Name,
            At = c.Name == null ? c.At * k : c.At,
            To = c.To * k,
            HasTarget = c.HasTarget,
            Seconds = c.Seconds,
            Key = c.Key,
            Text = c.Text,
        }).ToArray();
        return new Script(script.Source, commands);
    }
}
