using System.Globalization;
using System.Numerics;

namespace Depot.Engine.Automation;

public enum ScriptState { Running, Finished, Quit, Failed }

/// <summary>
/// Turns a script into one <see cref="InputFrame"/> per frame. Call <see cref="NextFrame"/> right before the
/// runtime's frame with that frame's time.
///
/// Timing, in game time: a command begins at the frame in which the one before it ended.
///  - move, down, up, keydown, keyup act in the current frame and the next command goes on in the same frame,
///    as long as it fits: a frame holds at most one pointer position (set before any press or release),
///    one press or release, and one change per key. A command that does not fit starts the next frame.
///  - tap and key press in one frame and release in the next.
///  - hold presses, then releases in the first frame at least S seconds later.
///  - drag presses at the start point, moves evenly to the end point over S seconds (reaching it on a held frame),
///    then releases in the next frame.
///  - wait S ends in the first frame at least S seconds after the previous command ended.
///  - timeout S sets how long later commands that name a target wait for it (5 s at first); it takes no time.
///  - expect "TEXT" S looks for a debug-log line containing TEXT and ends in the frame after one appears (at once
///    when one already has); when S seconds of frames go by without one, the run fails with exit code 3.
///    It sees the lines logged since the last expect or input command: from the first frame of the last input
///    command (so after "tap X" it sees what the press and the release caused), from the frame of the line the
///    last expect found (or of the state it saw), or from the start. Waits and screenshots between change nothing.
///    Engine events ("show NAME", "press NAME", ...) count whether or not tracing prints them.
///  - expect shown NAME S and expect hidden NAME S look at the scene as the last frame left it and end at once
///    when it already is so, else in the frame after it becomes so; after S seconds of frames, exit code 3.
///    Hidden means gone, inactive or not shown, of a name some object had since the script began (or had then):
///    a name no object ever had never passes.
///  - screenshot asks the host for a picture of the current frame, and the next command starts in the next frame,
///    so the picture never shows what later commands do; quit ends the run after the current frame.
/// A NAME is a shown UI element's centre, else an active scene object projected through the main camera,
/// looked up when the command acts. A command that names one waits (giving no input) until it is shown and on
/// screen, and for a press until no other UI that takes the pointer covers it; when the timeout goes by first, the run fails with exit code 3 naming the line and what it waited for.
/// </summary>
public sealed class ScriptPlayer : IDisposable
{
    /// <summary>Times this close count as reached (game time sums float frame times).</summary>
    public const double TimeEpsilon = 1e-5;

    /// <summary>How long a command waits for the target it names, until a timeout line says otherwise.</summary>
    public const double DefaultTimeout = 5;

    private readonly Runtime _rt;
    private readonly Script _script;
    private readonly Action<string> _listener;
    private readonly List<string> _screenshots = new();

    private int _index;
    private int _phase;
    private double _now;
    private double _prevNow;
    private double _commandStart;
    private double _deadline;
    private double _timeout = DefaultTimeout;
    private double _aimDeadline;
    private bool _aiming;
    private Miss _aimMiss;
    private Vector2 _aimPixel;
    private SceneObject? _aimCover;

    private Vector2 _pointer;
    private bool _held;
    private ulong _keysHeld;

    private InputFrame _frame;
    private bool _positionSet;
    private bool _edgeSet;
    private ulong _keysChanged;

    private Vector2 _from;
    private Vector2 _to;

    // Debug-log lines with the frame they were logged in, kept only as far back as an expect may look.
    private readonly List<(long Frame, string Line)> _lines = new();
    private readonly object _linesGate = new();
    private long _frameNo;
    private long _firstInputFrame = -1;
    private long _windowStart;
    private long _matchFrame;
    private long _seenFrame;
    private string? _expectText;
    // Only lines an expect of the script could find are kept.
    private readonly string[] _expectTexts;

    public ScriptPlayer(Runtime runtime, Script script)
    {
        _rt = runtime;
        _script = script;
        _listener = OnLogLine;
        _expectTexts = script.Commands.Where(c => c.Op == ScriptOp.Expect).Select(c => c.Text!).Distinct().ToArray();
        _rt.Log.AddListener(_listener, hearsTrace: true);
        // a name no object ever had is a mistake in the script, not something hidden
        var hidden = script.Commands.Where(c => c.Op == ScriptOp.ExpectHidden).Select(c => c.Name!).ToArray();
        if (hidden.Length > 0) _rt.WatchNames(hidden);
    }

    public ScriptState State { get; private set; }
    public int ExitCode { get; private set; }
    public string Message { get; private set; } = "";
    public Script Script => _script;

    /// <summary>The command now running (1-based line), or 0 when none is.</summary>
    public int CurrentLine => _index < _script.Commands.Count ? _script.Commands[_index].Line : 0;

    /// <summary>Files the script wants a picture of the frame just built in (cleared by the next call).</summary>
    public IReadOnlyList<string> ScreenshotRequests => _screenshots;

    /// <summary>The input of the next frame, which lasts <paramref name="deltaTime"/> seconds.</summary>
    public InputFrame NextFrame(float deltaTime)
    {
        _screenshots.Clear();
        _frame = new InputFrame { Pointer = _pointer, PrimaryHeld = _held, KeysHeld = _keysHeld };
        if (State != ScriptState.Running) return _frame;
        _prevNow = _now;
        _now += GameTime.Clamp(deltaTime);
        lock (_linesGate) _frameNo++;
        _positionSet = false;
        _edgeSet = false;
        _keysChanged = 0;
        var commands = _script.Commands;
        while (State == ScriptState.Running)
        {
            if (_index >= commands.Count)
            {
                Finish(ScriptState.Finished, ExitCodes.Done, $"{_script.Source} finished");
                break;
            }
            if (!Run(commands[_index])) break;
        }
        return _frame;
    }

    /// <summary>Runs the current command as far as this frame allows; true when it ended and the next may run now.</summary>
    private bool Run(ScriptCommand c)
    {
        switch (c.Op)
        {
            case ScriptOp.Wait:
                if (_phase == 0) { _deadline = _commandStart + c.Seconds; _phase = 1; }
                if (_now + TimeEpsilon < _deadline) return false;
                return Next();

            case ScriptOp.Move:
                if (_positionSet || _edgeSet) return false;
                if (!Aim(c, out var p)) return false;
                SetPointer(p);
                return Next();

            case ScriptOp.Down:
                if (_edgeSet || (c.HasTarget && _positionSet)) return false;
                if (c.HasTarget)
                {
                    if (!Aim(c, out var d)) return false;
                    SetPointer(d);
                }
                Press();
                return Next();

            case ScriptOp.Up:
                if (_edgeSet) return false;
                Release();
                return Next();

            case ScriptOp.Tap:
            case ScriptOp.Hold:
                if (_phase == 0)
                {
                    if (_edgeSet || _positionSet) return false;
                    if (!Aim(c, out var t)) return false;
                    SetPointer(t);
                    Press();
                    _deadline = _now + (c.Op == ScriptOp.Hold ? c.Seconds : 0);
                    _phase = 1;
                    return false;
                }
                if (_now + TimeEpsilon < _deadline) return false;
                Release();
                return Next();

            case ScriptOp.Drag:
                if (_phase == 0)
                {
                    if (_edgeSet || _positionSet) return false;
                    if (!Aim(c, out _from)) return false;
                    _to = c.Name == null ? c.To : _from + c.To;
                    SetPointer(_from);
                    Press();
                    _deadline = _now + c.Seconds;
                    _phase = 1;
                    return false;
                }
                if (_phase == 1)
                {
                    if (_now + TimeEpsilon >= _deadline)
                    {
                        SetPointer(_to);
                        _phase = 2;
                    }
                    else
                    {
                        float k = (float)((_now - (_deadline - c.Seconds)) / c.Seconds);
                        SetPointer(Vector2.Lerp(_from, _to, k));
                    }
                    return false;
                }
                Release();
                return Next();

            case ScriptOp.Key:
                if (_phase == 0)
                {
                    if ((_keysChanged & InputFrame.Bit(c.Key)) != 0) return false;
                    KeyDown(c.Key);
                    _phase = 1;
                    return false;
                }
                KeyUp(c.Key);
                return Next();

            case ScriptOp.KeyDown:
            case ScriptOp.KeyUp:
                if ((_keysChanged & InputFrame.Bit(c.Key)) != 0) return false;
                if (c.Op == ScriptOp.KeyDown) KeyDown(c.Key);
                else KeyUp(c.Key);
                return Next();

            case ScriptOp.Expect:
                if (_phase == 0)
                {
                    _deadline = _now + c.Seconds;
                    _phase = 1;
                    lock (_linesGate)
                    {
                        long from = _windowStart < 0 ? _frameNo : _windowStart;
                        _expectText = c.Text;
                        _matchFrame = -1;
                        foreach (var (frame, line) in _lines)
                            if (frame >= from && line.Contains(c.Text!, StringComparison.Ordinal)) { _matchFrame = frame; break; }
                        if (_matchFrame >= 0) _expectText = null;
                    }
                    return _matchFrame >= 0 && Next();
                }
                lock (_linesGate)
                {
                    if (_matchFrame >= 0)
                    {
                        _expectText = null;
                        return Next();
                    }
                }
                if (_prevNow + TimeEpsilon >= _deadline)
                {
                    // A save's "store" line comes from the background writer: a fixed-step run can outpace the disk,
                    // so saves still under way finish before the wait is judged.
                    _rt.Store.Flush();
                    lock (_linesGate)
                    {
                        _expectText = null;
                        if (_matchFrame >= 0) return Next();
                    }
                    Finish(ScriptState.Failed, ExitCodes.ExpectTimedOut,
                        $"{_script.Source} line {c.Line}: no log line containing \"{ScriptWords.Cut(c.Text!)}\" within {Format(c.Seconds)} s");
                    return false;
                }
                return false;

            case ScriptOp.ExpectShown:
            case ScriptOp.ExpectHidden:
                if (_phase == 0)
                {
                    _deadline = _now + c.Seconds;
                    _phase = 1;
                }
                if (StateReached(c))
                {
                    _seenFrame = _frameNo - 1;
                    return Next();
                }
                if (_prevNow + TimeEpsilon >= _deadline)
                {
                    string state = c.Op == ScriptOp.ExpectShown ? "not shown" : IsShown(c.Name!) ? "still shown" : NeverInScene;
                    Finish(ScriptState.Failed, ExitCodes.ExpectTimedOut,
                        $"{_script.Source} line {c.Line}: '{ScriptWords.Cut(c.Name!)}' {state} after {Format(c.Seconds)} s");
                }
                return false;

            case ScriptOp.Timeout:
                _timeout = c.Seconds;
                return Next();

            case ScriptOp.Screenshot:
                // The picture shows this frame as the commands before it left it; what follows starts next frame.
                _screenshots.Add(c.Text!);
                Next();
                return false;

            case ScriptOp.Quit:
                Next();
                Finish(ScriptState.Quit, ExitCodes.Done, $"{_script.Source} line {c.Line}: quit");
                return false;

            default:
                throw new InvalidOperationException("unknown script command " + c.Op);
        }
    }

    private bool Next()
    {
        // Where the next expect starts looking.
        switch (_script.Commands[_index].Op)
        {
            case ScriptOp.Screenshot or ScriptOp.Timeout or ScriptOp.Wait or ScriptOp.Quit: break;
            case ScriptOp.Expect: _windowStart = _matchFrame; break;
            case ScriptOp.ExpectShown or ScriptOp.ExpectHidden: _windowStart = Math.Max(_windowStart, _seenFrame); break;
            default: _windowStart = _firstInputFrame; break;
        }
        _firstInputFrame = -1;
        _aiming = false;
        lock (_linesGate)
        {
            long keep = _windowStart < 0 ? _frameNo : _windowStart;
            int drop = 0;
            while (drop < _lines.Count && _lines[drop].Frame < keep) drop++;
            if (drop > 0) _lines.RemoveRange(0, drop);
        }
        _index++;
        _phase = 0;
        _commandStart = _now;
        return true;
    }

    /// <summary>The current command gives input in this frame; the first such frame is where the next expect looks from.</summary>
    private void NoteInput()
    {
        if (_firstInputFrame < 0) _firstInputFrame = _frameNo;
    }

    private void SetPointer(Vector2 p)
    {
        NoteInput();
        _pointer = p;
        _frame.Pointer = p;
        _positionSet = true;
    }

    private void Press()
    {
        NoteInput();
        _held = true;
        _frame.PrimaryWentDown = true;
        _frame.PrimaryHeld = true;
        _edgeSet = true;
    }

    private void Release()
    {
        NoteInput();
        _held = false;
        _frame.PrimaryWentUp = true;
        _frame.PrimaryHeld = false;
        _edgeSet = true;
    }

    private void KeyDown(Key k)
    {
        NoteInput();
        _keysHeld |= InputFrame.Bit(k);
        _frame.PressKey(k);
        _keysChanged |= InputFrame.Bit(k);
    }

    private void KeyUp(Key k)
    {
        NoteInput();
        _keysHeld &= ~InputFrame.Bit(k);
        _frame.ReleaseKey(k);
        _keysChanged |= InputFrame.Bit(k);
    }

    /// <summary>Where the command's target is now; false while the command waits for a named target to be shown
    /// on screen, and once its timeout has gone by (the run then fails).</summary>
    private bool Aim(ScriptCommand c, out Vector2 pixel)
    {
        if (c.Name == null)
        {
            pixel = c.At;
            return true;
        }
        if (!_aiming)
        {
            _aiming = true;
            _aimDeadline = _now + _timeout;
        }
        _aimMiss = Resolve(c.Name, Presses(c), out pixel, out _aimCover);
        if (_aimMiss == Miss.None)
        {
            _aiming = false;
            return true;
        }
        _aimPixel = pixel;
        if (_prevNow + TimeEpsilon >= _aimDeadline)
        {
            Finish(ScriptState.Failed, ExitCodes.ExpectTimedOut,
                $"{_script.Source} line {c.Line}: waited {Format(_timeout)} s for '{ScriptWords.Cut(c.Name)}' to be shown on screen: {Describe(_aimMiss, c.Name, _aimPixel, _aimCover)}");
        }
        return false;
    }

    /// <summary>What the running command still waits for (for a run cut short by its time limit), or null when it
    /// waits for nothing or what it waits for has just come true.</summary>
    public string? WaitingFor()
    {
        if (State != ScriptState.Running || _index >= _script.Commands.Count) return null;
        var c = _script.Commands[_index];
        string where = $"{_script.Source} line {c.Line}";
        switch (c.Op)
        {
            case ScriptOp.Expect when _phase == 1:
                lock (_linesGate)
                    return _matchFrame >= 0 ? null : $"{where}: still waiting for a log line containing \"{ScriptWords.Cut(c.Text!)}\"";
            case ScriptOp.ExpectShown or ScriptOp.ExpectHidden when _phase == 1:
                if (StateReached(c)) return null;
                string name = ScriptWords.Cut(c.Name!);
                if (c.Op == ScriptOp.ExpectShown) return $"{where}: still waiting for '{name}' to be shown";
                return IsShown(c.Name!) ? $"{where}: still waiting for '{name}' to be hidden" : $"{where}: still waiting for '{name}' to be hidden: it was {NeverInScene}";
            default:
                if (!_aiming || c.Name == null) return null;
                var miss = Resolve(c.Name, Presses(c), out var at, out var cover);
                return miss == Miss.None ? null : $"{where}: still waiting for '{ScriptWords.Cut(c.Name)}' to be shown on screen: {Describe(miss, c.Name, at, cover)}";
        }
    }

    private const string NeverInScene = "never in the scene (no UI element or scene object of that name)";

    /// <summary>Whether an expect shown or hidden holds now. Hidden is only what was in the scene (a name no object
    /// ever had is a misspelling, not a hidden thing): gone, inactive, or a UI element not shown.</summary>
    private bool StateReached(ScriptCommand c)
    {
        bool shown = IsShown(c.Name!);
        return c.Op == ScriptOp.ExpectShown ? shown : !shown && _rt.HasBeenInScene(c.Name!);
    }

    /// <summary>Shown: a UI element shown on a shown canvas, or an active scene object that is not a UI element.</summary>
    public bool IsShown(string name)
    {
        if (_rt.Ui.TryFindShown(name, out _)) return true;
        var o = _rt.FindObject(name);
        return o != null && o.Find<UiRect>() == null;
    }

    /// <summary>Where a name is on screen now: a shown UI element's centre, else an active scene object's
    /// collider (or mesh) centre through the main camera.</summary>
    public bool TryResolve(string name, out Vector2 pixel, out string? problem)
    {
        var miss = Resolve(name, press: false, out pixel, out _);
        problem = miss == Miss.None ? null : Describe(miss, name, pixel, null);
        return miss == Miss.None;
    }

    private enum Miss { None, NotFound, NoCamera, Behind, OffScreen, Covered, NotReady, Changing }

    private static bool Presses(ScriptCommand c) => c.Op != ScriptOp.Move;

    // Looked at every frame while a command waits, so it builds no message. A press also waits until no other UI
    // that takes the pointer (a panel, the fade) lies over the target, and until a button that waits a moment on
    // screen before it answers (a card's) takes input, so the press reaches it; and while a scene change fades out,
    // a press waits for the next scene, which is where it is meant to land.
    private Miss Resolve(string name, bool press, out Vector2 pixel, out SceneObject? cover)
    {
        cover = null;
        if (press && _rt.Scenes.Changing)
        {
            pixel = default;
            return Miss.Changing;
        }
        if (!_rt.Ui.TryFindShown(name, out pixel, out var element))
        {
            var o = _rt.FindObject(name);
            if (o == null) return Miss.NotFound;
            var cam = _rt.MainCamera;
            if (cam == null) return Miss.NoCamera;
            var local = o.Find<Collider>()?.Center ?? o.Find<MeshRenderer>()?.Offset ?? Vector3.Zero;
            var world = o.Position + MathX.Rotate(o.Rotation, local);
            if (!cam.WorldToScreen(world, out pixel)) return Miss.Behind;
        }
        var screen = _rt.Screen;
        if (!(pixel.X >= 0 && pixel.Y >= 0 && pixel.X <= screen.Width && pixel.Y <= screen.Height)) return Miss.OffScreen;
        if (press)
        {
            var hit = _rt.Ui.ElementAt(pixel);
            if (hit != null && (element == null || !(IsWithin(hit, element) || IsWithin(element, hit))))
            {
                cover = hit;
                return Miss.Covered;
            }
            if (element != null && ButtonOf(element) is { IsArmed: false }) return Miss.NotReady;
        }
        return Miss.None;
    }

    private static UiButton? ButtonOf(SceneObject element)
    {
        for (var o = element; o != null; o = o.Parent)
        {
            var b = o.Find<UiButton>();
            if (b != null) return b;
            if (o.Find<UiCanvas>() != null) return null;
        }
        return null;
    }

    private static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    private static string Describe(Miss miss, string name, Vector2 pixel, SceneObject? cover)
    {
        string shown = ScriptWords.Cut(name);
        return miss switch
        {
            Miss.NotFound => $"no shown UI element or active scene object named '{shown}'",
            Miss.NoCamera => $"'{shown}' is a scene object but no camera is active to aim through",
            Miss.Behind => $"'{shown}' is behind the camera",
            Miss.Covered => $"'{shown}' is covered by '{ScriptWords.Cut(cover?.Name ?? "")}'",
            Miss.NotReady => $"'{shown}' does not take input yet",
            Miss.Changing => $"'{shown}' waits for the scene change to end",
            _ => $"'{shown}' is off screen at ({Format(pixel.X)}, {Format(pixel.Y)})",
        };
    }

    private void Finish(ScriptState state, int code, string message)
    {
        State = state;
        ExitCode = code;
        Message = message;
    }

    private void OnLogLine(string line)
    {
        lock (_linesGate)
        {
            if (!Wanted(line)) return;
            _lines.Add((_frameNo, line));
            if (_expectText != null && _matchFrame < 0 && line.Contains(_expectText, StringComparison.Ordinal)) _matchFrame = _frameNo;
        }
    }

    private bool Wanted(string line)
    {
        foreach (var text in _expectTexts)
            if (line.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    private static string Format(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    public void Dispose() => _rt.Log.RemoveListener(_listener);
}
