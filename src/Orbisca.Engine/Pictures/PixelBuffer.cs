using System.Runtime.InteropServices;

namespace Orbisca.Engine.Pictures;

/// <summary>
/// A picture's pixels in native memory, outside the collected heap: a scroll brings in hundreds of 256 KiB buffers,
/// and as arrays they were large objects whose budget set off full collections. Freed once, by <see cref="Dispose"/>
/// or, for a buffer whose texture was dropped without being released, by the finalizer.
/// </summary>
public sealed unsafe class PixelBuffer : IDisposable
{
    private nint _address;

    internal PixelBuffer(int length, PixelPool owner)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        _address = (nint)NativeMemory.Alloc((nuint)length);
        Length = length;
        Owner = owner;
        owner.CountAllocated(length);
    }

    ~PixelBuffer() => Free();

    public int Length { get; }

    /// <summary>The pool that made it, and takes it back.</summary>
    public PixelPool Owner { get; }

    public bool IsFreed => Volatile.Read(ref _address) == 0;

    /// <summary>
    /// The pixels; throws once the buffer is freed. The span does not keep the buffer alive: whoever reads or writes
    /// through it keeps the buffer, or its texture, referenced until done (else the finalizer may free it meanwhile).
    /// </summary>
    public Span<byte> Span
    {
        get
        {
            var address = Volatile.Read(ref _address);
            if (address == 0) throw new ObjectDisposedException(nameof(PixelBuffer), "The pixel buffer was freed.");
            return new Span<byte>((void*)address, Length);
        }
    }

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    private void Free()
    {
        // The finalizer and a late Dispose may race for it; only one gets the address.
        var address = Interlocked.Exchange(ref _address, 0);
        if (address == 0) return;
        NativeMemory.Free((void*)address);
        Owner.CountFreed(Length);
    }
}
