namespace Orbisca.Engine.Pictures;

/// <summary>
/// Pixel buffers of decoded pictures kept for the next picture of the same size, up to a bound in bytes. List rows
/// bring in pictures of a few sizes many times a second; new arrays for them were promoted by the picture cache and
/// then made full collections. Buffers are kept by exact length because a texture's buffer is exactly its pixels.
/// Safe to use from any thread.
/// </summary>
public sealed class PixelPool(long capacityBytes)
{
    private readonly Dictionary<int, Stack<byte[]>> _free = [];
    private readonly Lock _lock = new();

    public long CapacityBytes { get; } = capacityBytes;

    /// <summary>Bytes of the buffers waiting to be reused.</summary>
    public long FreeBytes { get; private set; }

    /// <summary>Buffers handed out that were made new, and that were reused.</summary>
    public int Made { get; private set; }
    public int Reused { get; private set; }

    /// <summary>A buffer of exactly <paramref name="length"/> bytes, reused when one is free; its content is left over.</summary>
    public byte[] Rent(int length)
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
        return new byte[length];
    }

    /// <summary>Takes a buffer back that nothing reads any more; past the bound it is left to the collector.</summary>
    public void Return(byte[] buffer)
    {
        lock (_lock)
        {
            if (FreeBytes + buffer.Length > CapacityBytes) return;
            if (!_free.TryGetValue(buffer.Length, out var stack)) _free[buffer.Length] = stack = new Stack<byte[]>();
            stack.Push(buffer);
            FreeBytes += buffer.Length;
        }
    }
}
