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
        Assert.Equal((3, 1), (pool.Made, pool.Reused));
    }

    [Fact]
    public void Buffers_past_the_bound_are_left_to_the_collector()
    {
        var pool = new PixelPool(100);
        var kept = pool.Rent(60);
        var dropped = pool.Rent(60);
        pool.Return(kept);
        pool.Return(dropped);

        Assert.Equal(60, pool.FreeBytes);
        Assert.Same(kept, pool.Rent(60));
        Assert.NotSame(dropped, pool.Rent(60));
        Assert.Equal(0, pool.FreeBytes);
    }
}

public class PooledTextureTests
{
    private static (Texture Texture, byte[] Pixels, PixelPool Pool) NewPooled()
    {
        var pool = new PixelPool(1 << 20);
        var pixels = pool.Rent(2 * 2 * 4);
        return (Texture.Pooled(2, 2, pixels, pool, "p"), pixels, pool);
    }

    [Fact]
    public void The_buffer_goes_back_when_the_last_holder_releases_it_and_the_texture_then_refuses_to_be_read()
    {
        var (texture, pixels, pool) = NewPooled();
        texture.Hold();

        texture.Release();
        Assert.False(texture.Released);
        Assert.Same(pixels, texture.Pixels);

        texture.Release();
        Assert.True(texture.Released);
        Assert.Throws<InvalidOperationException>(() => texture.Pixels);
        Assert.Throws<InvalidOperationException>(texture.Hold);
        texture.Release(); // a second release gives the buffer back only once
        Assert.Same(pixels, pool.Rent(pixels.Length));
        Assert.NotSame(pixels, pool.Rent(pixels.Length));
    }

    [Fact]
    public void Kept_pixels_never_go_back_whatever_the_holders_do()
    {
        var (texture, pixels, pool) = NewPooled();
        texture.KeepPixels();

        texture.Release();
        texture.Release();

        Assert.False(texture.Released);
        Assert.Same(pixels, texture.Pixels);
        Assert.Equal(0, pool.FreeBytes);
    }

    [Fact]
    public void Replacing_the_pixels_gives_the_old_buffer_back_and_leaves_the_new_one_with_the_caller()
    {
        var (texture, pixels, pool) = NewPooled();
        var own = new byte[4 * 4 * 4];

        texture.Replace(4, 4, own);
        texture.Release();

        Assert.False(texture.Released);
        Assert.Same(own, texture.Pixels);
        Assert.Same(pixels, pool.Rent(pixels.Length));
        Assert.Equal(0, pool.FreeBytes);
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
