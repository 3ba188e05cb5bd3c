using System.Globalization;

namespace Orbisca.Bench;

/// <summary>Order statistics of measured times and the number options every benchmark reads.</summary>
internal static class BenchStats
{
    /// <summary>The value below which <paramref name="fraction"/> of the values lie (0.5 is the median).</summary>
    public static double Percentile(IReadOnlyCollection<double> values, double fraction)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(fraction * sorted.Length))];
    }

    /// <summary>The whole number of at least <paramref name="least"/> after <paramref name="name"/> on the command line, else <paramref name="fallback"/>.</summary>
    public static int ReadOption(string[] args, string name, int fallback, int least = 1)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], CultureInfo.InvariantCulture, out var value) && value >= least
            ? value
            : fallback;
    }
}
