namespace Depot.Bench;

/// <summary>Per-frame samples and their summary: median and 99th percentile, allocation per frame.</summary>
internal sealed class FrameStats
{
    private readonly double[] _micros;
    private readonly long[] _bytes;
    private int _count;

    public FrameStats(int capacity)
    {
        _micros = new double[capacity];
        _bytes = new long[capacity];
    }

    public void Add(double micros, long bytes)
    {
        if (_count == _micros.Length) return;
        _micros[_count] = micros;
        _bytes[_count] = bytes;
        _count++;
    }

    public int Count => _count;

    public double Percentile(double p)
    {
        var sorted = _micros.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        if (sorted.Length == 0) return 0;
        int i = (int)Math.Clamp(Math.Ceiling(p / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i];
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

    public double MeanBytes => _count == 0 ? 0 : _bytes.AsSpan(0, _count).ToArray().Average();
    public int ZeroAllocationFrames => _bytes.AsSpan(0, _count).ToArray().Count(b => b == 0);
}
