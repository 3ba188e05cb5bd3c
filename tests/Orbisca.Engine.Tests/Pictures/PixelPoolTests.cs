/*
 * Checks who owns a pixel buffer at each moment, first for PixelPool alone and then for textures
 * built on its buffers. A buffer is rented, then either returned for reuse, freed when the pool's
 * bound is passed, disposed, or collected. A pooled texture counts its holders and returns its
 * buffer when the last one lets go, unless its pixels are kept or replaced. The tests read this
 * from the pool's counters and by renting the same length again to see whether the same object
 * comes back.
 */
using System.Runtime.CompilerServices;
using Orbisca.Engine.Pictures;

namespace Orbisca.Engine.Tests.Pictures;

public class PixelPoolTests
{
    [Fact]
    public void A_returned_buffer_is_handed_out_again_only_for_its_exact_length()
    {
        var pool = new PixelPool(1 << 20);
        var buffer = pool.Rent(64);
        pool.Return(buffer);

        Assert.NotSame(buffer, pool.Rent(128));
        Assert.Same(buffer, pool.Rent(64));
        Assert.NotSame(buffer, pool.Rent(64)); // handed out once, not twice
        // Made counts the first 64, the 128 and the last 64; Reused counts the one 64 that came
        // back.
        Assert.Equal((3, 1), (pool.Made, pool.Reused));
    }

    [Fact]
    public void Buffers_past_the_bound_are_freed_and_the_kept_ones_stay_readable()
    {
        var pool = new PixelPool(100);
        var kept = pool.Rent(60);
        var dropped = pool.Rent(60);
        Assert.Equal(120, pool.AllocatedBytes);

        pool.Return(kept);
        // The bound limits the free bytes kept: 60 fits in 100, but 60 + 60 = 120 does not, so the
        // second buffer is freed and AllocatedBytes falls from 120 to 60.
        pool.Return(dropped);

        Assert.Equal((60, 60L), (pool.FreeBytes, pool.AllocatedBytes));
        Assert.True(dropped.IsFreed);
        Assert.Throws<ObjectDisposedException>(() => dropped.Span.Length);
        Assert.Same(kept, pool.Rent(60));
        Assert.Equal(60, kept.Span.Length);
        Assert.NotSame(dropped, pool.Rent(60));
        Assert.Equal(0, pool.FreeBytes);
    }

    [Fact]
    public void A_buffer_is_freed_exactly_once_however_often_it_is_disposed()
    {
        var pool = new PixelPool(0);
        var first = pool.Rent(32);
        var second = pool.Rent(32);

        first.Dispose();
        first.Dispose();

        // 64 bytes were allocated. Had the second Dispose been counted as well, this would be 0
        // although the other buffer is still in use.
        Assert.Equal(32, pool.AllocatedBytes);
        Assert.False(second.IsFreed);
        second.Dispose();
        Assert.Equal(0, pool.AllocatedBytes);
    }

    [Fact]
    public void A_buffer_dropped_without_being_returned_is_freed_by_the_collector()
    {
        var pool = new PixelPool(1 << 20);
        RentAndDrop(pool, 3);
        Assert.Equal(3 * 4096, pool.AllocatedBytes);

        GC.Collect();
        // Finalizers run on their own thread after the collection, so the count is only final once
        // they are done.
        GC.WaitForPendingFinalizers();

        Assert.Equal(0, pool.AllocatedBytes);
    }

    /// <summary>
    /// Kept out of line so that no reference to a buffer lingers in the test method's own frame,
    /// which could keep it from being collected.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void RentAndDrop(PixelPool pool, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // A span does not keep its buffer alive: without this, a collection that another test sets off could free
            // the buffer while it is being filled.
            var buffer = pool.Rent(4096);
            buffer.Span.Fill(1);
            GC.KeepAlive(buffer);
        }
    }
}

public class PooledTextureTests
{
    /// <summary>
    /// The texture starts with one holder, so a single Release gives its 16-byte buffer back.
    /// </summary>
    private static (Texture Texture, PixelBuffer Buffer, PixelPool Pool) NewPooled()
    {
        var pool = new PixelPool(1 << 20);
        var buffer = pool.Rent(2 * 2 * 4);
        return (Texture.Pooled(2, 2, buffer, "p"), buffer, pool);
    }

    [Fact]
    public void The_buffer_goes_back_when_the_last_holder_releases_it_and_the_texture_then_refuses_to_be_read()
    {
        var (texture, buffer, pool) = NewPooled();
        // Now there are two holders: the first Release below leaves one, and the second ends the
        // texture's use of the buffer.
        texture.Hold();

        texture.Release();
        Assert.False(texture.Released);
        Assert.True(texture.Pixels == buffer.Span);

        texture.Release();
        Assert.True(texture.Released);
        Assert.Throws<InvalidOperationException>(() => texture.Pixels.Length);
        Assert.Throws<InvalidOperationException>(texture.Hold);
        texture.Release(); // a second release gives the buffer back only once
        Assert.Same(buffer, pool.Rent(buffer.Length));
        // Had the extra Release returned the buffer again, the pool would hand it out twice and
        // two pictures would share the same pixels.
        Assert.NotSame(buffer, pool.Rent(buffer.Length));
    }

    [Fact]
    public void Kept_pixels_never_go_back_whatever_the_holders_do()
    {
        var (texture, buffer, pool) = NewPooled();
        texture.KeepPixels();

        texture.Release();
        texture.Release();

        Assert.False(texture.Released);
        Assert.True(texture.Pixels == buffer.Span);
        Assert.Equal(0, pool.FreeBytes);
    }

    [Theory]
    [InlineData(false, 16, 16)] // a pooled buffer goes back to its pool
    [InlineData(true, 0, 0)] // a kept one belongs to nothing else and is freed
    public void Replacing_the_pixels_lets_go_of_the_old_buffer_and_leaves_the_new_one_with_the_caller(bool kept, long freeBytes, long allocatedBytes)
    {
        var (texture, buffer, pool) = NewPooled();
        if (kept) texture.KeepPixels();
        var own = new byte[4 * 4 * 4];

        // The texture lets go of the old 16 bytes here. The new array is the caller's, so the
        // Release that follows has nothing to give back and the pixels stay readable.
        texture.Replace(4, 4, own);
        texture.Release();

        Assert.False(texture.Released);
        Assert.True(texture.Pixels == own.AsSpan());
        Assert.Equal((freeBytes, allocatedBytes, kept), (pool.FreeBytes, pool.AllocatedBytes, buffer.IsFreed));
    }

    [Fact]
    public void A_texture_not_made_from_a_pool_ignores_holds_and_releases()
    {
        var texture = new Texture(2, 2);
        texture.Release();
        texture.Hold();
        texture.Release();
        Assert.False(texture.Released);
        Assert.Equal(16, texture.Pixels.Length);
    }
}
