namespace Orbisca.Engine.Pictures;

/// <summary>
/// A picture in memory: RGBA pixels, row by row from the top, plus the name it was loaded under.
/// The desktop host uploads it to the GPU when it is first drawn and again after <see cref="Version"/> changes.
/// A texture made with <see cref="Pooled"/> keeps its pixels in a native <see cref="PixelBuffer"/> and gives it back to
/// its pool when its last holder releases it; from then on reading its pixels throws, so a texture still shown by
/// mistake fails instead of showing another's pixels.
/// </summary>
public sealed class Texture
{
    private byte[]? _array;
    private PixelBuffer? _buffer;
    private PixelPool? _pool;
    private int _holds;

    public Texture(int width, int height, byte[]? rgba = null, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        _array = rgba ?? new byte[width * height * 4];
        if (_array.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
        Name = name;
    }

    private Texture(int width, int height, PixelBuffer buffer, string name)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        if (buffer.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(buffer));
        Width = width;
        Height = height;
        _buffer = buffer;
        _pool = buffer.Owner;
        _holds = 1;
        Name = name;
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>
    /// RGBA bytes, row by row; valid until the texture is released or its pixels replaced. Pooled pixels are native
    /// memory that the span does not keep alive, so the texture must stay referenced while the span is used.
    /// </summary>
    public Span<byte> Pixels => Released
        ? throw new InvalidOperationException($"The pixels of '{Name}' went back to their pool.")
        : _buffer is { } buffer ? buffer.Span : _array;
    public string Name { get; set; }

    /// <summary>Grows on every change of the pixels, so GPU copies know to refresh.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces size and pixels in place (a texture that is "resized" keeps its identity).</summary>
    public void Replace(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
        Width = width;
        Height = height;
        // The old buffer is read by nothing else; the new one belongs to the caller, not to a pool.
        if (_buffer is { } old)
        {
            if (_pool is { } pool) pool.Return(old);
            else old.Dispose();
        }
        _buffer = null;
        _pool = null;
        _array = rgba;
        Version++;
    }

    /// <summary>Marks the pixels as changed after a caller wrote into <see cref="Pixels"/>.</summary>
    public void Touch() => Version++;

    /// <summary>Whether the pixels went back to their pool: nothing may show or read this texture any more.</summary>
    public bool Released { get; private set; }

    /// <summary>Whether the pixels go back to a pool once the last holder releases them.</summary>
    public bool IsPooled => _pool is not null;

    /// <summary>A texture over a buffer rented from a pool, held once by its maker; the buffer goes back to that pool.</summary>
    public static Texture Pooled(int width, int height, PixelBuffer buffer, string name) =>
        new(width, height, buffer, name);

    /// <summary>One more holder, on the main thread; no effect on a texture that is not pooled.</summary>
    public void Hold()
    {
        if (Released) throw new InvalidOperationException($"'{Name}' was released and cannot be held again.");
        if (_pool is not null) _holds++;
    }

    /// <summary>One holder fewer, on the main thread; the last gives the buffer back to the pool.</summary>
    public void Release()
    {
        if (_pool is null || Released) return;
        if (--_holds == 0) ReturnToPool();
    }

    /// <summary>
    /// The pixels stay with this texture for good, whatever its holders do: for callers that keep a texture without
    /// holding it (the blocking search hands its results to any code). A native buffer is then freed with the texture.
    /// </summary>
    public Texture KeepPixels()
    {
        if (Released) throw new InvalidOperationException($"'{Name}' was released and its pixels are gone.");
        _pool = null;
        return this;
    }

    private void ReturnToPool()
    {
        if (_pool is not { } pool) return;
        _pool = null;
        Released = true;
        var buffer = _buffer!;
        _buffer = null;
        pool.Return(buffer);
    }
}
