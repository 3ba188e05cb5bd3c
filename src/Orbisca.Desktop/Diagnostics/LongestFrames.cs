using System.Globalization;

namespace Orbisca.Desktop.Diagnostics;

/// <summary>
/// The few longest frames with the wall-clock time they started, so that a profile recorded meanwhile can be read at
/// exactly those frames.
/// </summary>
internal sealed class LongestFrames(int count)
{
    private readonly List<(DateTime Start, double Milliseconds)> _frames = [];

    public IReadOnlyList<(DateTime Start, double Milliseconds)> Frames => _frames;

    public void Add(DateTime start, double milliseconds)
    {
        if (_frames.Count == count && milliseconds <= _frames[^1].Milliseconds) return;
        var at = _frames.FindIndex(frame => frame.Milliseconds < milliseconds);
        _frames.Insert(at < 0 ? _frames.Count : at, (start, milliseconds));
        if (_frames.Count > count) _frames.RemoveAt(count);
    }

    /// <summary>Longest first, as "36.63 ms at 03:06:50.066".</summary>
    public override string ToString() => string.Join(", ",
        _frames.Select(frame => string.Create(CultureInfo.InvariantCulture, $"{frame.Milliseconds:F2} ms at {frame.Start:HH:mm:ss.fff}")));
}
