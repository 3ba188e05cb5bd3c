namespace Orbisca.Desktop.Diagnostics;

/// <summary>Collects frame times and reports their median and 99th percentile.</summary>
internal sealed class FrameTimes
{
    private readonly List<double> _milliseconds = [];

    public int Count => _milliseconds.Count;

    public void Add(double milliseconds) => _milliseconds.Add(milliseconds);

    public double Median => Percentile(50);

    /// <summary>Nearest-rank percentile: the smallest time that at least p% of the frames do not exceed.</summary>
    public double Percentile(double p)
    {
        if (_milliseconds.Count == 0) throw new InvalidOperationException("No frames were timed.");
        var sorted = _milliseconds.Order().ToArray();
        int rank = (int)Math.Ceiling(p / 100 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
