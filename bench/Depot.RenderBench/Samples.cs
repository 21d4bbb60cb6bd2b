/*
 * Collects frame timings while the bench's loops run and works out statistics only when a report
 * asks. Samples fills an array sized up front, so adding a frame allocates nothing, and each
 * percentile is taken anew from a sorted copy. Split groups seven of them, one for each part of a
 * full, with-UI or bare frame.
 */
namespace Depot.RenderBench;

/// <summary>Milliseconds per frame of one loop, their median and percentiles, and the bytes its frames allocated.</summary>
internal sealed class Samples
{
    private readonly double[] _ms;
    private int _count;

    public Samples(int capacity) => _ms = new double[capacity];

    public int Count => _count;

    public long Bytes { get; private set; }

    public double BytesPerFrame => _count == 0 ? 0 : Bytes / (double)_count;

    /// <summary>Frames that allocated anything.</summary>
    public int AllocatingFrames { get; private set; }

    public void Add(double ms, long bytes)
    {
        // Past the capacity a frame is dropped whole, bytes included, so the average stays over
        // counted frames.
        if (_count == _ms.Length) return;
        _ms[_count++] = ms;
        Bytes += bytes;
        if (bytes > 0) AllocatingFrames++;
    }

    public double Median => Percentile(50);
    public double P99 => Percentile(99);

    public double Percentile(double p)
    {
        if (_count == 0) return 0;
        var sorted = _ms.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        // Nearest rank, without averaging: for 120 samples p99 is ceil(118.8) - 1 = index 118; the
        // median of 4 is index 1.
        int i = (int)Math.Clamp(Math.Ceiling(p / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i];
    }
}

/// <summary>The parts of the timed frames (see <see cref="GameFrame.GameMs"/>).</summary>
internal sealed class Split(int capacity)
{
    public readonly Samples Game = new(capacity), Scene = new(capacity), Swap = new(capacity);
    public readonly Samples Ui = new(capacity), UiSwap = new(capacity);
    public readonly Samples Replay = new(capacity), BareSwap = new(capacity);

    public void AddBare(double replayMs, double swapMs)
    {
        Replay.Add(replayMs, 0);
        BareSwap.Add(swapMs, 0);
    }

    public void AddFull(GameFrame f)
    {
        Game.Add(f.GameMs, 0);
        Scene.Add(f.SceneMs, 0);
        Swap.Add(f.SwapMs, 0);
    }

    public void AddWithUi(GameFrame f)
    {
        Ui.Add(f.UiMs, 0);
        UiSwap.Add(f.SwapMs, 0);
    }
}
