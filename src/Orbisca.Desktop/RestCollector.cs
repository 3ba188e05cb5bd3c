namespace Orbisca.Desktop;

/// <summary>
/// Collects the young generations once no input has come for a while after a burst of allocation (a catalog read,
/// a screen of pictures). Left to the collector's own timing, that collection came in the middle of the next
/// scroll in 4 of 14 flings, with a 28 to 38 ms frame; between touches it costs an animation one late frame at most.
/// </summary>
internal sealed class RestCollector(Func<long> allocatedBytes, Func<int> collections, Action collect)
{
    /// <summary>Allocation since the last collection that is worth one (the collector does not tell how much of its young budget is left).</summary>
    public const long BurstBytes = 4L << 20;

    /// <summary>How long without input; longer than a released drag glides on.</summary>
    public const double RestSeconds = 2;

    private long _allocatedAtCollection = allocatedBytes();
    private int _collections = collections();
    private double _lastInput = double.NaN;
    private bool _collectedInThisRest;

    public RestCollector()
        : this(() => GC.GetTotalAllocatedBytes(), () => GC.CollectionCount(0), () => GC.Collect(1, GCCollectionMode.Forced, blocking: true))
    {
    }

    /// <summary>A frame runs; <paramref name="input"/>: input came for it.</summary>
    public void FrameRuns(double now, bool input)
    {
        // Any collection since the last look (the collector's own too) starts the count afresh.
        if (collections() != _collections) Collected();
        // The wait counts from the first frame, so a start's own allocation is not collected in it.
        if (input || double.IsNaN(_lastInput))
        {
            _lastInput = now;
            _collectedInThisRest = false;
        }
        // Once a rest: what goes on without input (a first start's seeding) is not collected frame after frame.
        if (_collectedInThisRest || now - _lastInput < RestSeconds || allocatedBytes() - _allocatedAtCollection < BurstBytes) return;
        collect();
        Collected();
        _collectedInThisRest = true;
    }

    private void Collected()
    {
        _collections = collections();
        _allocatedAtCollection = allocatedBytes();
    }
}
