namespace Orbisca.Engine.Net;

/// <summary>
/// A reply body of announced length while it arrives: its array fills from the start, and a reader on another
/// thread may read the bytes in so far (they do not change afterwards) and wait for more.
/// </summary>
public sealed class ArrivingBody
{
    private readonly object _gate = new();
    private int _available;
    private bool _ended;

    public ArrivingBody(int length) => Bytes = new byte[length];

    /// <summary>The whole body's array; only its first <see cref="Available"/> bytes are in.</summary>
    public byte[] Bytes { get; }

    public int Available => Volatile.Read(ref _available);

    /// <summary>
    /// Waits until more than <paramref name="have"/> bytes are in or the transfer ended (whole, broken or stopped);
    /// the count in then. A count no larger than <paramref name="have"/> means nothing more will come.
    /// </summary>
    public int WaitBeyond(int have)
    {
        lock (_gate)
        {
            while (_available <= have && !_ended) Monitor.Wait(_gate);
            return _available;
        }
    }

    /// <summary>The transfer's side: <paramref name="count"/> more bytes were written after those in.</summary>
    public void Add(int count)
    {
        lock (_gate)
        {
            _available += count;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>The transfer's side: no more bytes will come.</summary>
    public void End()
    {
        lock (_gate)
        {
            _ended = true;
            Monitor.PulseAll(_gate);
        }
    }
}
