using System.Diagnostics;

namespace Depot.Engine;

/// <summary>The phases of one frame, in the order they run.</summary>
public enum FramePhase { Input, SceneStart, Physics, Pointer, FrameStep, SequencesAndTweens, EndOfFrame }

/// <summary>How long each phase of one frame took, in <see cref="Stopwatch"/> ticks. A plain value: reading it allocates nothing.</summary>
public struct FramePhaseTimes
{
    public const int PhaseCount = 7;

    public long Input;
    public long SceneStart;
    public long Physics;
    public long Pointer;
    public long FrameStep;
    public long SequencesAndTweens;
    public long EndOfFrame;

    public readonly long this[FramePhase phase] => phase switch
    {
        FramePhase.Input => Input,
        FramePhase.SceneStart => SceneStart,
        FramePhase.Physics => Physics,
        FramePhase.Pointer => Pointer,
        FramePhase.FrameStep => FrameStep,
        FramePhase.SequencesAndTweens => SequencesAndTweens,
        FramePhase.EndOfFrame => EndOfFrame,
        _ => 0,
    };

    public readonly long Total => Input + SceneStart + Physics + Pointer + FrameStep + SequencesAndTweens + EndOfFrame;

    public static double Microseconds(long ticks) => ticks * 1e6 / Stopwatch.Frequency;
}
