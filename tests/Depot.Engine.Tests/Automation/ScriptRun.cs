using System.Text;
using Depot.Engine.Automation;

namespace Depot.Engine.Tests.Automation;

/// <summary>Plays a script against a quiet runtime frame by frame and writes each frame's input as one short line.</summary>
internal static class ScriptRun
{
    public static Runtime QuietRuntime() => new(new RuntimeOptions { Log = new DebugLog { WriteToConsole = false } });

    public static List<string> Frames(Runtime rt, string script, float dt, int maxFrames, out ScriptPlayer player)
    {
        player = new ScriptPlayer(rt, ScriptParser.Parse(script));
        var frames = new List<string>();
        for (int i = 0; i < maxFrames && player.State == ScriptState.Running; i++)
        {
            var f = player.NextFrame(dt);
            if (player.State == ScriptState.Failed) break;
            frames.Add(Describe(f));
            rt.Step(dt, f);
        }
        return frames;
    }

    /// <summary>"x,y" then down/up/held, then +K for a key going down, -K going up, K held.</summary>
    public static string Describe(in InputFrame f)
    {
        var sb = new StringBuilder();
        sb.Append(f.Pointer.X).Append(',').Append(f.Pointer.Y);
        if (f.PrimaryWentDown) sb.Append(" down");
        if (f.PrimaryWentUp) sb.Append(" up");
        if (f.PrimaryHeld && !f.PrimaryWentDown) sb.Append(" held");
        foreach (var k in ScriptKeys.All())
        {
            ulong bit = InputFrame.Bit(k);
            string name = ScriptKeys.Name(k);
            if ((f.KeysWentDown & bit) != 0) sb.Append(" +").Append(name);
            else if ((f.KeysWentUp & bit) != 0) sb.Append(" -").Append(name);
            else if ((f.KeysHeld & bit) != 0) sb.Append(' ').Append(name);
        }
        return sb.ToString();
    }
}

/// <summary>Writes a line at a given game time, and one whenever a key goes down.</summary>
internal sealed class Talker : Behaviour
{
    public List<(double At, string Line)> Lines = new();

    protected internal override void OnFrame()
    {
        for (int i = Lines.Count - 1; i >= 0; i--)
        {
            if (Time.Time + 1e-9 < Lines[i].At) continue;
            Log.Write(Lines[i].Line);
            Lines.RemoveAt(i);
        }
        foreach (var k in ScriptKeys.All())
            if (Input.KeyWentDown(k)) Log.Write("pressed " + ScriptKeys.Name(k));
    }
}

/// <summary>Shows or hides objects at given game times (checked at the start of each frame step).</summary>
internal sealed class Stager : Behaviour
{
    public List<(double At, SceneObject Target, bool Show)> Changes = new();

    protected internal override void OnFrame()
    {
        for (int i = Changes.Count - 1; i >= 0; i--)
        {
            if (Time.Time + 1e-9 < Changes[i].At) continue;
            Changes[i].Target.SetActive(Changes[i].Show);
            Changes.RemoveAt(i);
        }
    }
}
