using System.Runtime.InteropServices;
using StbImageSharp;
using StbImageWriteSharp;
using ReadComponents = StbImageSharp.ColorComponents;
using WriteComponents = StbImageWriteSharp.ColorComponents;

namespace Orbisca.Engine.Pictures;

/// <summary>JPEG and PNG to and from RGBA textures, and bilinear resizing.</summary>
public static class PictureCodec
{
    /// <summary>Decodes a JPEG or PNG file's bytes; throws <see cref="PictureDecodeException"/> when they are not a picture.</summary>
    public static Texture Decode(byte[] data, string name)
    {
        if (data.Length == 0) throw new PictureDecodeException(name, "no data");
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(data, ReadComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports every kind of bad input with a plain exception and its own reason text.
            throw new PictureDecodeException(name, e.Message);
        }
        if (image.Width <= 0 || image.Height <= 0) throw new PictureDecodeException(name, "empty picture");
        return new Texture(image.Width, image.Height, image.Data, name);
    }

    /// <summary>
    /// As <see cref="Decode"/>, into a buffer rented from <paramref name="pool"/>: the texture is <see cref="Texture.Pooled"/>,
    /// held once by the caller. The decoder's own result is native memory, copied once into the pool's and freed here.
    /// </summary>
    public static unsafe Texture DecodePooled(ReadOnlySpan<byte> data, string name, PixelPool pool)
    {
        if (data.Length == 0) throw new PictureDecodeException(name, "no data");
        int width, height, components;
        byte* decoded;
        try
        {
            fixed (byte* bytes = data)
            {
                using var stream = new UnmanagedMemoryStream(bytes, data.Length);
                decoded = StbImage.stbi__load_and_postprocess_8bit(new StbImage.stbi__context(stream), &width, &height, &components, (int)ReadComponents.RedGreenBlueAlpha);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new PictureDecodeException(name, e.Message);
        }
        if (decoded == null) throw new PictureDecodeException(name, StbImage.stbi__g_failure_reason ?? "not a picture");
        try
        {
            if (width <= 0 || height <= 0) throw new PictureDecodeException(name, "empty picture");
            var length = width * height * 4;
            var buffer = pool.Rent(length);
            new ReadOnlySpan<byte>(decoded, length).CopyTo(buffer.Span);
            return Texture.Pooled(width, height, buffer, name);
        }
        finally
        {
            // The decoder allocates its result with Marshal.AllocHGlobal (as its own free does).
            Marshal.FreeHGlobal((IntPtr)decoded);
        }
    }

    /// <summary>As <see cref="DecodePooled"/>, but null when the bytes are not a picture.</summary>
    public static Texture? TryDecodePooled(ReadOnlySpan<byte> data, string name, PixelPool pool)
    {
        try
        {
            return DecodePooled(data, name, pool);
        }
        catch (PictureDecodeException)
        {
            return null;
        }
    }

    /// <summary>As <see cref="Decode"/>, but null when the bytes are not a picture.</summary>
    public static Texture? TryDecode(byte[] data, string name)
    {
        try
        {
            return Decode(data, name);
        }
        catch (PictureDecodeException)
        {
            return null;
        }
    }

    /// <summary>JPEG at a quality from 1 to 100; transparency is dropped.</summary>
    public static unsafe byte[] EncodeJpeg(Texture texture, int quality = 75)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(quality, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(quality, 100);
        using var output = new MemoryStream();
        fixed (byte* pixels = texture.Pixels)
            new ImageWriter().WriteJpg(pixels, texture.Width, texture.Height, WriteComponents.RedGreenBlueAlpha, output, quality);
        // Pooled pixels are native memory, which the pointer does not pin: the texture must outlive the encoding.
        GC.KeepAlive(texture);
        return output.ToArray();
    }

    public static unsafe byte[] EncodePng(Texture texture)
    {
        using var output = new MemoryStream();
        fixed (byte* pixels = texture.Pixels)
            new ImageWriter().WritePng(pixels, texture.Width, texture.Height, WriteComponents.RedGreenBlueAlpha, output);
        GC.KeepAlive(texture);
        return output.ToArray();
    }

    /// <summary>
    /// A new texture of the given size with the same name, each pixel sampled bilinearly from the source
    /// at the same relative position (pixel centres aligned, edges clamped).
    /// </summary>
    public static Texture Resize(Texture source, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ReadOnlySpan<byte> src = source.Pixels;
        var dst = new byte[width * height * 4];
        var scaleX = (float)source.Width / width;
        var scaleY = (float)source.Height / height;
        for (var y = 0; y < height; y++)
        {
            var (y0, y1, fy) = Neighbours((y + 0.5f) * scaleY - 0.5f, source.Height);
            for (var x = 0; x < width; x++)
            {
                var (x0, x1, fx) = Neighbours((x + 0.5f) * scaleX - 0.5f, source.Width);
                int i00 = (y0 * source.Width + x0) * 4, i10 = (y0 * source.Width + x1) * 4;
                int i01 = (y1 * source.Width + x0) * 4, i11 = (y1 * source.Width + x1) * 4;
                var o = (y * width + x) * 4;
                for (var c = 0; c < 4; c++)
                {
                    var top = src[i00 + c] + (src[i10 + c] - src[i00 + c]) * fx;
                    var bottom = src[i01 + c] + (src[i11 + c] - src[i01 + c]) * fx;
                    dst[o + c] = (byte)Math.Clamp(MathF.Round(top + (bottom - top) * fy), 0, 255);
                }
            }
        }
        return new Texture(width, height, dst, source.Name);
    }

    /// <summary>The two source pixels around a sampling position and the weight of the second.</summary>
    private static (int First, int Second, float Weight) Neighbours(float position, int size)
    {
        var clamped = Math.Clamp(position, 0f, size - 1);
        var first = (int)clamped;
        var second = Math.Min(first + 1, size - 1);
        return (first, second, clamped - first);
    }
}

public sealed class PictureDecodeException(string name, string reason)
    : Exception($"Picture '{name}' cannot be decoded: {reason}.")
{
    public string PictureName { get; } = name;
}
