using Depot.Engine;

namespace Depot.Bench;

/// <summary>Per-frame samples and their summary: time per frame and per frame phase, bytes allocated per frame.</summary>
internal sealed class FrameStats
{
    private readonly double[] _micros;
    private readonly long[] _bytes;
    private readonly double[][] _phases;
    private int _count;

    public FrameStats(int capacity)
    {
        _micros = new double[capacity];
        _bytes = new long[capacity];
        _phases = new double[FramePhaseTimes.PhaseCount][];
        for (int p = 0; p < _phases.Length; p++) _phases[p] = new double[capacity];
    }

    public void Add(double micros, long bytes, in FramePhaseTimes phases)
    {
        if (_count == _micros.Length) return;
        _micros[_count] = micros;
        _bytes[_count] = bytes;
        for (int p = 0; p < _phases.Length; p++) _phases[p][_count] = FramePhaseTimes.Microseconds(phases[(FramePhase)p]);
        _count++;
    }

    public int Count => _count;

    public double Percentile(double p) => Percentile(_micros, p);

    public double PhasePercentile(FramePhase phase, double p) => Percentile(_phases[(int)phase], p);

    private double Percentile(double[] values, double p)
    {
        if (_count == 0) return 0;
        var sorted = values.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        int i = (int)Math.Clamp(Math.Ceiling(p / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i];
    }

    /// <summary>The worst median and the worst 99th percentile over every stretch of <paramref name="window"/>
    /// frames (stretches start every <paramref name="step"/> frames), with the first frame of each.</summary>
    public (double Median, int MedianAt, double P99, int P99At) WorstStretch(int window, int step)
    {
        if (_count == 0) return default;
        window = Math.Min(window, _count);
        var sorted = new double[window];
        (double Median, int MedianAt, double P99, int P99At) worst = (0, 0, 0, 0);
        for (int start = 0; start + window <= _count; start += Math.Max(1, step))
        {
            _micros.AsSpan(start, window).CopyTo(sorted);
            Array.Sort(sorted);
            double median = sorted[(int)Math.Ceiling(0.5 * window) - 1];
            double p99 = sorted[(int)Math.Clamp(Math.Ceiling(0.99 * window) - 1, 0, window - 1)];
            if (median > worst.Median) (worst.Median, worst.MedianAt) = (median, start);
            if (p99 > worst.P99) (worst.P99, worst.P99At) = (p99, start);
        }
        return worst;
    }

    public long MedianBytes
    {
        get
        {
            var sorted = _bytes.AsSpan(0, _count).ToArray();
            Array.Sort(sorted);
            return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
        }
    }

    /// <summary>The frame that allocated most, and how much.</summary>
    public (long Bytes, int At) MostBytes => Most(_bytes);

    /// <summary>The slowest frame, and how long it took.</summary>
    public (double Micros, int At) Slowest => Most(_micros);

    private (T, int) Most<T>(T[] values) where T : IComparable<T>
    {
        int at = 0;
        for (int i = 1; i < _count; i++)
            if (values[i].CompareTo(values[at]) > 0) at = i;
        return _count == 0 ? (default!, 0) : (values[at], at);
    }

    /// <summary>The frames that allocated anything, in order, with their bytes.</summary>
    public IEnumerable<(int At, long Bytes)> AllocatingFrames()
    {
        for (int i = 0; i < _count; i++)
            if (_bytes[i] > 0) yield return (i, _bytes[i]);
    }

    public double MeanBytes => _count == 0 ? 0 : _bytes.AsSpan(0, _count).ToArray().Average();
    public int ZeroAllocationFrames => _bytes.AsSpan(0, _count).ToArray().Count(b => b == 0);
}
