using System.Globalization;
using System.Numerics;
using System.Text;

namespace Depot.Engine.Automation;

/// <summary>
/// Writes the input a run was given as a script that replays it frame for frame at the same frame times:
/// a wait up to each frame whose input changed, then that frame's move, down, up, keydown and keyup lines.
/// Call <see cref="Record"/> with exactly what is passed to the runtime's frame. A press and release of the
/// same button or key within one frame replays as two frames (hosts hold such a release back a frame).
/// </summary>
public sealed class InputRecorder
{
    private readonly StringBuilder _text = new();
    private double _now;
    private double _lastEvent;
    private Vector2 _pointer;
    private bool _held;
    private ulong _keys;

    public InputRecorder(string? header = null)
    {
        _text.Append("# input recording; times in seconds of game time").Append('\n');
        if (header != null) _text.Append("# ").Append(header).Append('\n');
    }

    /// <summary>Game time recorded so far.</summary>
    public double Time => _now;

    public void Record(float deltaTime, in InputFrame f)
    {
        _now += GameTime.Clamp(deltaTime);
        bool moved = f.Pointer != _pointer;
        bool down = f.PrimaryWentDown || (f.PrimaryHeld && !_held && !f.PrimaryWentUp);
        bool up = f.PrimaryWentUp || (!f.PrimaryHeld && _held && !f.PrimaryWentDown);
        ulong keysDown = f.KeysWentDown | (f.KeysHeld & ~_keys);
        ulong keysUp = f.KeysWentUp | (_keys & ~f.KeysHeld & ~f.KeysWentDown);
        if (!moved && !down && !up && keysDown == 0 && keysUp == 0) return;

        WaitUntilNow();
        if (down)
        {
            if (moved) Line("down").Coord(f.Pointer).End();
            else Line("down").End();
        }
        else if (moved) Line("move").Coord(f.Pointer).End();
        if (up) Line("up").End();
        for (var k = Key.A; k <= Key.Escape; k++)
            if ((keysDown & InputFrame.Bit(k)) != 0) Line("keydown ").Line(ScriptKeys.Name(k)).End();
        for (var k = Key.A; k <= Key.Escape; k++)
            if ((keysUp & InputFrame.Bit(k)) != 0) Line("keyup ").Line(ScriptKeys.Name(k)).End();

        _pointer = f.Pointer;
        _held = f.PrimaryHeld && !f.PrimaryWentUp;
        _keys = f.KeysHeld;
        _lastEvent = _now;
    }

    /// <summary>The script so far, ending with a wait up to the last recorded frame.</summary>
    public string ToScript()
    {
        var end = new StringBuilder(_text.ToString());
        double rest = _now - _lastEvent;
        if (rest > ScriptPlayer.TimeEpsilon) end.Append("wait ").Append(Seconds(rest)).Append('\n');
        return end.ToString();
    }

    private void WaitUntilNow()
    {
        double gap = _now - _lastEvent;
        if (gap > ScriptPlayer.TimeEpsilon) _text.Append("wait ").Append(Seconds(gap)).Append('\n');
    }

    private InputRecorder Line(string word)
    {
        _text.Append(word);
        return this;
    }

    private InputRecorder Coord(Vector2 p)
    {
        _text.Append(' ').Append(p.X.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(p.Y.ToString(CultureInfo.InvariantCulture));
        return this;
    }

    private void End() => _text.Append('\n');

    private static string Seconds(double s) => s.ToString("0.######", CultureInfo.InvariantCulture);
}
