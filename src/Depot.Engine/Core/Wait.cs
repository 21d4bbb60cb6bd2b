namespace Depot.Engine;

/// <summary>What a sequence yields: a number of seconds of game time, or <see cref="EndOfFrame"/>.</summary>
public static class Wait
{
    /// <summary>Resume at the end of this frame (or of the next one, when already in end-of-frame processing).</summary>
    public const float EndOfFrame = -1f;

    public static float Seconds(float seconds) => float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;
}
