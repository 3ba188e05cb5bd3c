namespace Orbisca.Desktop.Diagnostics;

/// <summary>Collects frame times and reports their median, 99th percentile, maximum and the count above a budget.</summary>
internal sealed class FrameTimes
{
    private readonly List<double> _milliseconds = [];

    public int Count => _milliseconds.Count;

    public void Add(double milliseconds) => _milliseconds.Add(milliseconds);

    public double Median => Percentile(50);

    public double Max => _milliseconds.Count > 0 ? _milliseconds.Max() : throw new InvalidOperationException("No frames were timed.");

    /// <summary>Frames that took longer than the budget.</summary>
    public int CountOver(double milliseconds) => _milliseconds.Count(t => t > milliseconds);

    /// <summary>Nearest-rank percentile: the smallest time that at least p% of the frames do not exceed.</summary>
    public double Percentile(double p)
    {
        if (_milliseconds.Count == 0) throw new InvalidOperationException("No frames were timed.");
        var sorted = _milliseconds.Order().ToArray();
        int rank = (int)Math.Ceiling(p / 100 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
