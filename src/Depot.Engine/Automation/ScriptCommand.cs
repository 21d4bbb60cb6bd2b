using System.Numerics;

namespace Depot.Engine.Automation;

/// <summary>What one script line does.</summary>
public enum ScriptOp { Wait, Down, Move, Up, Tap, Hold, Drag, Key, KeyDown, KeyUp, Expect, ExpectShown, ExpectHidden, Timeout, Screenshot, Quit }

/// <summary>One parsed script line. A pointer target is either <see cref="Name"/> (resolved when the line runs)
/// or the pixel point <see cref="At"/> (origin bottom-left). A drag from a name moves by <see cref="To"/> from it.</summary>
public sealed class ScriptCommand
{
    public ScriptCommand(int line, ScriptOp op)
    {
        Line = line;
        Op = op;
    }

    public int Line { get; }
    public ScriptOp Op { get; }
    /// <summary>A UI element or scene object to aim at, or null when the line gives pixels.</summary>
    public string? Name { get; init; }
    public Vector2 At { get; init; }
    /// <summary>The end point of a drag, or its offset in pixels when it starts from a name.</summary>
    public Vector2 To { get; init; }
    public bool HasTarget { get; init; }
    public double Seconds { get; init; }
    public Key Key { get; init; }
    /// <summary>The text an expect waits for, or the file a screenshot goes to. A state check keeps its name in <see cref="Name"/>.</summary>
    public string? Text { get; init; }
}

/// <summary>A parsed script: its commands in order and where it came from (for messages).</summary>
public sealed class Script
{
    public Script(string source, IReadOnlyList<ScriptCommand> commands)
    {
        Source = source;
        Commands = commands;
    }

    public string Source { get; }
    public IReadOnlyList<ScriptCommand> Commands { get; }
}

/// <summary>A script line that cannot be parsed or run. <see cref="Word"/> is the offending word.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string source, int line, string word, string problem)
        : base($"{ScriptWords.Cut(source)} line {line}: {problem}")
    {
        Line = line;
        Word = word;
    }

    public ScriptException() { }
    public ScriptException(string message) : base(message) { }
    public ScriptException(string message, Exception inner) : base(message, inner) { }

    public int Line { get; }
    public string Word { get; } = "";
}

/// <summary>How a host run ends.</summary>
public static class ExitCodes
{
    public const int Done = 0;
    public const int InternalError = 1;
    /// <summary>Bad command line or bad script line.</summary>
    public const int BadInput = 2;
    /// <summary>An expect, or a wait for a named target, ran out of time (or the run's time limit cut it short).</summary>
    public const int ExpectTimedOut = 3;
}

/// <summary>The exit code and a message saying why the run ended.</summary>
public readonly record struct HostResult(int ExitCode, string Message);
