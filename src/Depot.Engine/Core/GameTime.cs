namespace Depot.Engine;

/// <summary>Frame time, fixed physics step and game time. The frame time is clamped so that a stall,
/// a negative or a NaN frame time never teleports the game.</summary>
public sealed class GameTime
{
    /// <summary>The longest frame the game will simulate; a longer stall is cut to this.</summary>
    public const float MaxFrameTime = 1f / 3f;

    /// <summary>Seconds of the current frame, within [0, <see cref="MaxFrameTime"/>].</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of one physics step.</summary>
    public float FixedDeltaTime { get; } = 1f / 50f;

    /// <summary>Game time: the sum of the frame times so far.</summary>
    public double Time { get; private set; }

    public long FrameCount { get; private set; }

    public static float Clamp(float dt) => float.IsNaN(dt) || dt <= 0f ? 0f : MathF.Min(dt, MaxFrameTime);

    internal void Advance(float dt)
    {
        DeltaTime = Clamp(dt);
        Time += DeltaTime;
        FrameCount++;
    }

    /// <summary>During physics steps the frame time reads as the fixed step.</summary>
    internal float SwapForPhysics(float dt)
    {
        float old = DeltaTime;
        DeltaTime = dt;
        return old;
    }
}
