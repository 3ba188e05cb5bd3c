/*
 * Checks PictureCodec with pictures computed in memory, so no picture files are needed. Gradient
 * makes a picture whose pixels differ from place to place, for round trips, and Solid paints flat
 * blocks whose averages can be worked out by hand. The tests encode, decode or resize these and
 * compare sizes, names and RGBA bytes. The pooled tests also pass a PixelPool, to see which buffer
 * was used and what was left in the pool.
 */
using Orbisca.Engine.Pictures;

namespace Orbisca.Engine.Tests.Pictures;

public sealed class PictureCodecTests
{
    /// <summary>A picture with a smooth gradient and a varying alpha, so every channel carries information.</summary>
    private static Texture Gradient(int width, int height, string name = "gradient")
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var i = (y * width + x) * 4;
            // Max keeps a picture one pixel wide from dividing by zero. At width 37, x runs from 0
            // to 36 and red from 0 to 255, while alpha falls from 255 to 155.
            pixels[i] = (byte)(x * 255 / Math.Max(1, width - 1));
            pixels[i + 1] = (byte)(y * 255 / Math.Max(1, height - 1));
            pixels[i + 2] = 128;
            pixels[i + 3] = (byte)(255 - x * 100 / Math.Max(1, width - 1));
        }
        return new Texture(width, height, pixels, name);
    }

    /// <summary>
    /// Fills all four bytes of each listed pixel, alpha included, with the block's value. Later
    /// blocks overwrite earlier ones, and pixels in no block keep what a new Texture holds. A block
    /// must fit within the width, as the index would otherwise run on into the next row.
    /// </summary>
    private static Texture Solid(int width, int height, params (int X, int Y, int W, int H, byte Value)[] blocks)
    {
        var texture = new Texture(width, height);
        foreach (var (bx, by, bw, bh, value) in blocks)
            for (var y = by; y < by + bh; y++)
            for (var x = bx; x < bx + bw; x++)
                texture.Pixels.Slice((y * width + x) * 4, 4).Fill(value);
        return texture;
    }

    [Fact]
    public void Png_keeps_every_pixel_and_alpha()
    {
        var original = Gradient(37, 21);

        var decoded = PictureCodec.Decode(PictureCodec.EncodePng(original), "NoImage");

        Assert.Equal((37, 21), (decoded.Width, decoded.Height));
        Assert.Equal(original.Pixels, decoded.Pixels);
        // The name comes from the Decode argument, not from the encoded texture, which was called
        // "gradient".
        Assert.Equal("NoImage", decoded.Name);
    }

    [Fact]
    public void Jpeg_keeps_the_size_and_stays_close_to_the_colours()
    {
        var original = Gradient(64, 48);

        var decoded = PictureCodec.Decode(PictureCodec.EncodeJpeg(original, 90), "A.JPG");

        Assert.Equal((64, 48), (decoded.Width, decoded.Height));
        var worst = 0;
        for (var i = 0; i < original.Pixels.Length; i += 4)
        {
            // JPEG is lossy, so the three colour channels may be off by up to 12 of 255. Alpha is
            // left out because JPEG does not store it: the source goes down to 155, yet each
            // decoded pixel must be opaque.
            for (var c = 0; c < 3; c++) worst = Math.Max(worst, Math.Abs(original.Pixels[i + c] - decoded.Pixels[i + c]));
            Assert.Equal(255, decoded.Pixels[i + 3]);
        }
        Assert.True(worst <= 12, $"largest colour error {worst}");
    }

    [Fact]
    public void A_higher_jpeg_quality_gives_a_larger_file()
    {
        var picture = Gradient(128, 128);
        Assert.True(PictureCodec.EncodeJpeg(picture, 95).Length > PictureCodec.EncodeJpeg(picture, 20).Length);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(101)]
    public void A_jpeg_quality_outside_1_to_100_is_refused(int quality)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => PictureCodec.EncodeJpeg(Gradient(4, 4), quality));
    }

    /// <summary>
    /// The 40 bytes of the truncated PNG still hold the 8-byte signature and the 25-byte header
    /// chunk, so the size can be read and only the pixel data is cut off. The signature alone has
    /// not even a size.
    /// </summary>
    public static TheoryData<string, byte[]> NotPictures => new()
    {
        { "empty", [] },
        { "text", "<html>404 Not Found</html>"u8.ToArray() },
        { "truncated png", PictureCodec.EncodePng(Gradient(20, 20))[..40] },
        { "png signature only", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A] },
    };

    [Theory]
    [MemberData(nameof(NotPictures))]
    public void Bytes_that_are_no_picture_fail_clearly(string kind, byte[] data)
    {
        Assert.Null(PictureCodec.TryDecode(data, kind));
        var pool = new PixelPool(1 << 20);
        Assert.Null(PictureCodec.TryDecodePooled(data, kind, pool));
        // A buffer rented for these bytes and then returned would be counted here.
        Assert.Equal(0, pool.FreeBytes);
        var failure = Assert.Throws<PictureDecodeException>(() => PictureCodec.Decode(data, "stock/BAD.JPG"));
        Assert.Equal("stock/BAD.JPG", failure.PictureName);
        Assert.Contains("stock/BAD.JPG", failure.Message);
    }

    public static TheoryData<string, byte[]> EncodedGradients => new()
    {
        { "png", PictureCodec.EncodePng(Gradient(37, 21)) },
        { "jpeg", PictureCodec.EncodeJpeg(Gradient(64, 48), 90) },
    };

    [Theory]
    [MemberData(nameof(EncodedGradients))]
    public void A_pooled_decode_of_bytes_within_a_larger_array_into_a_used_buffer_gives_exactly_the_plain_decode(string kind, byte[] data)
    {
        var plain = PictureCodec.Decode(data, kind);
        var pool = new PixelPool(1 << 20);
        // The pool reuses a buffer only for its exact length, so the length is taken from the
        // plain decode. Filling it with 0xA5 makes any byte the decoder fails to write show up in
        // the comparison below.
        var used = pool.Rent(plain.Pixels.Length);
        used.Span.Fill(0xA5); // left over from an earlier picture
        pool.Return(used);

        // The file's bytes arrive in a rented array, with other bytes before and after them.
        var rented = new byte[data.Length + 96];
        Array.Fill(rented, (byte)0x5A);
        data.CopyTo(rented, 32);
        // Only the slice is passed: 32 foreign bytes lie before it and 64 after it, and reading
        // either would spoil the result.
        var pooled = PictureCodec.DecodePooled(rented.AsSpan(32, data.Length), kind, pool);

        // Comparing spans with == checks that they cover the same memory, not equal content, so
        // this proves that the used buffer was taken again.
        Assert.True(pooled.Pixels == used.Span);
        Assert.True(pooled.IsPooled);
        Assert.Equal((plain.Width, plain.Height, plain.Name), (pooled.Width, pooled.Height, pooled.Name));
        Assert.Equal(plain.Pixels.ToArray(), pooled.Pixels.ToArray());
        GC.KeepAlive(pooled); // its native pixels are read above through a span, which does not keep them alive
    }

    [Theory]
    [InlineData(1000, 500, 512, 256)]
    [InlineData(300, 200, 300, 200)]
    [InlineData(300, 200, 1080, 384)]
    [InlineData(1, 1, 7, 3)]
    [InlineData(640, 480, 1, 1)]
    public void Resize_gives_a_new_texture_of_the_asked_size(int width, int height, int newWidth, int newHeight)
    {
        var source = Gradient(width, height, "logo");

        var resized = PictureCodec.Resize(source, newWidth, newHeight);

        // Holds for the 300 by 200 case too, where the size does not change: the caller gets its
        // own texture and can alter it without touching the source.
        Assert.NotSame(source, resized);
        Assert.Equal((newWidth, newHeight, "logo"), (resized.Width, resized.Height, resized.Name));
        Assert.Equal((width, height), (source.Width, source.Height));
    }

    [Fact]
    public void Resize_to_the_same_size_keeps_every_pixel()
    {
        var source = Gradient(33, 17);
        Assert.Equal(source.Pixels, PictureCodec.Resize(source, 33, 17).Pixels);
    }

    [Fact]
    public void Halving_averages_each_two_by_two_block()
    {
        // Four 2x2 blocks of 0, 100, 200 and a checker of 0/40 that averages to 20.
        var source = Solid(4, 4, (2, 0, 2, 2, 100), (0, 2, 2, 2, 200), (2, 2, 1, 1, 40), (3, 3, 1, 1, 40));

        var half = PictureCodec.Resize(source, 2, 2);

        // Indexes 0, 4, 8 and 12 are the first bytes of the four pixels, row by row.
        Assert.Equal(new byte[] { 0, 100, 200, 20 }, new[] { half.Pixels[0], half.Pixels[4], half.Pixels[8], half.Pixels[12] });
    }

    [Fact]
    public void Enlarging_blends_between_neighbours_and_keeps_the_ends()
    {
        var source = Solid(2, 1, (1, 0, 1, 1, 200));

        var wide = PictureCodec.Resize(source, 8, 1);

        var red = Enumerable.Range(0, 8).Select(x => wide.Pixels[x * 4]).ToArray();
        Assert.Equal(0, red[0]);
        Assert.Equal(200, red[7]);
        // Equal to its own sorted copy means that the values never fall from left to right. The
        // next check needs a value strictly between the ends, which plain copying of the nearest
        // pixel (only 0 and 200) would not give.
        Assert.Equal(red.Order(), red);
        Assert.Contains(red, v => v is > 0 and < 200);
    }
}
