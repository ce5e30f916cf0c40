namespace Mischief.Desktop.Hosting;

/// <summary>Frame times in milliseconds and their median and upper percentiles.</summary>
public sealed class FrameStats
{
    private readonly double[] _sorted;

    public FrameStats(ReadOnlySpan<double> millis)
    {
        if (millis.IsEmpty)
        {
            throw new ArgumentException("no frames were timed", nameof(millis));
        }
        _sorted = millis.ToArray();
        Array.Sort(_sorted);
    }

    public int Count => _sorted.Length;
    public double Median => Percentile(50);
    public double P95 => Percentile(95);

    /// <summary>The nearest-rank percentile: the smallest time that at least p% of frames do not exceed.</summary>
    public double Percentile(double p)
    {
        var rank = (int)Math.Ceiling(p / 100.0 * _sorted.Length);
        return _sorted[Math.Clamp(rank - 1, 0, _sorted.Length - 1)];
    }
}
