namespace Orbisca.Engine.Pictures;

/// <summary>
/// Native pixel buffers of decoded pictures kept for the next picture of the same size, up to a bound in bytes. List
/// rows bring in pictures of a few sizes many times a second. Buffers are kept by exact length because a texture's
/// buffer is exactly its pixels. Safe to use from any thread.
/// </summary>
public sealed class PixelPool(long capacityBytes)
{
    private readonly Dictionary<int, Stack<PixelBuffer>> _free = [];
    private readonly Lock _lock = new();
    private long _allocatedBytes;

    public long CapacityBytes { get; } = capacityBytes;

    /// <summary>Bytes of the buffers waiting to be reused.</summary>
    public long FreeBytes { get; private set; }

    /// <summary>Buffers handed out that were made new, and that were reused.</summary>
    public int Made { get; private set; }
    public int Reused { get; private set; }

    /// <summary>Native bytes of this pool's buffers not yet freed, free or in use.</summary>
    public long AllocatedBytes => Interlocked.Read(ref _allocatedBytes);

    /// <summary>A buffer of exactly <paramref name="length"/> bytes, reused when one is free; its content is left over.</summary>
    public PixelBuffer Rent(int length)
    {
        lock (_lock)
        {
            if (_free.TryGetValue(length, out var stack) && stack.TryPop(out var buffer))
            {
                FreeBytes -= length;
                Reused++;
                return buffer;
            }
            Made++;
        }
        return new PixelBuffer(length, this);
    }

    /// <summary>Takes a buffer back that nothing reads any more; past the bound it is freed.</summary>
    public void Return(PixelBuffer buffer)
    {
        lock (_lock)
        {
            if (FreeBytes + buffer.Length <= CapacityBytes)
            {
                if (!_free.TryGetValue(buffer.Length, out var stack)) _free[buffer.Length] = stack = new Stack<PixelBuffer>();
                stack.Push(buffer);
                FreeBytes += buffer.Length;
                return;
            }
        }
        buffer.Dispose();
    }

    internal void CountAllocated(int length) => Interlocked.Add(ref _allocatedBytes, length);
    internal void CountFreed(int length) => Interlocked.Add(ref _allocatedBytes, -length);
}
