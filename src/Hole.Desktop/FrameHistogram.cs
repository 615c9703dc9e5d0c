namespace hole.desktop;

/// <summary>
/// Counts of a run's per-frame figures in fixed memory, whatever the run's length. Values up to
/// <c>step × fineBins</c> fall in bins one step wide, so their percentiles are exact to the step
/// (0.01 ms for frame costs); larger ones in bins 1% wide; the largest value is kept exactly.
/// </summary>
public sealed class FrameHistogram
{
    /// <summary>Relative width of a bin beyond the fine range.</summary>
    public const double COARSE_RATIO = 1.01;

    /// <summary>Bins beyond the fine range: they reach about 10^10 times its end, far past anything a frame measures.</summary>
    public const int COARSE_BINS = 2400;

    private readonly double _step;
    private readonly double _fineLimit;
    private readonly int[] _fine;
    private readonly int[] _coarse = new int[COARSE_BINS];
    private long _count;
    private double _max;

    public FrameHistogram(double step, int fineBins)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(step);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(fineBins);
        _step = step;
        _fine = new int[fineBins];
        _fineLimit = step * (fineBins - 0.5);
    }

    /// <summary>For frame costs in milliseconds: exact to 0.01 ms up to 100 ms.</summary>
    public static FrameHistogram Milliseconds() => new(0.01, 10_000);

    /// <summary>For counts (draw calls, triangles): exact up to 10,000.</summary>
    public static FrameHistogram Counts() => new(1, 10_001);

    public long Count => _count;

    public double Max => _count == 0 ? 0 : _max;

    public void Add(double value)
    {
        if (!double.IsFinite(value) || value < 0) value = 0;
        if (_count == 0 || value > _max) _max = value;
        _count++;
        if (value < _fineLimit) _fine[(int)Math.Round(value / _step)]++;
        else _coarse[CoarseBin(value)]++;
    }

    /// <summary>The value below which <paramref name="fraction"/> of the frames fall (nearest rank); 0 with no frames.</summary>
    public double Percentile(double fraction)
    {
        if (_count == 0) return 0;
        long rank = Math.Clamp((long)Math.Ceiling(fraction * _count) - 1, 0, _count - 1);
        long seen = 0;
        for (int i = 0; i < _fine.Length; i++)
        {
            seen += _fine[i];
            if (seen > rank) return i * _step;
        }
        for (int i = 0; i < _coarse.Length; i++)
        {
            seen += _coarse[i];
            // The top bin holds the largest value, known exactly; the others stand for their middle.
            if (seen > rank) return seen == _count ? _max : Math.Min(_max, CoarseLow(i) * Math.Sqrt(COARSE_RATIO));
        }
        return _max;
    }

    private int CoarseBin(double value) =>
        (int)Math.Clamp(Math.Floor(Math.Log(value / _fineLimit) / Math.Log(COARSE_RATIO)), 0, COARSE_BINS - 1);

    private double CoarseLow(int bin) => _fineLimit * Math.Pow(COARSE_RATIO, bin);
}
