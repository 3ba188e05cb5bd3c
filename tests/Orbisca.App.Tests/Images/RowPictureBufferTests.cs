using Orbisca.App.Images;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Pictures;
using Orbisca.Harness;

namespace Orbisca.App.Tests.Images;

/// <summary>
/// The rows' decoded pixels are reused from a pool once nothing holds them: a buffer that went back to the pool and
/// was filled with another picture never shows under a row or in the product detail that still has the first one.
/// </summary>
public sealed class RowPictureBufferTests(ServiceFixture service) : IClassFixture<ServiceFixture>, IDisposable
{
    // Large enough that a handful of pictures overflows the store's cache, so the cache lets go of the first ones.
    private const int Side = 1024;
    private static readonly int PicturesOverTheCache = (int)(ResManager.CacheBytes / ((long)Side * Side * 4)) + 2;

    private readonly StoreSession _s = new(service);

    public void Dispose()
    {
        SpinWait.SpinUntil(() => _s.Store.PendingPictures == _s.Store.PicturesReady, TimeSpan.FromSeconds(30));
        _s.Dispose();
    }

    private Image NewRowImage() => _s.Harness.Scene.Root.CreateChild("Row" + Guid.NewGuid().ToString("N")).AddComponent<Image>();

    private string StoredPicture(byte r, byte g, byte b)
    {
        var name = StoreSession.UniqueName();
        Assert.True(PictureFiles.Write("stock/", name, Pictures.Solid(Side, Side, r, g, b)));
        return name;
    }

    private void Show(Image row, string name)
    {
        _s.Store.ShowPicture(row, "stock/", name);
        _s.Harness.WaitFor(() => _s.Store.PendingPictures == 0);
    }

    // A second row runs through enough other pictures that the cache drops every earlier one, and ends on the
    // placeholder, so the buffers of all but the pictures still held go back to the pool.
    private void ScrollOtherPicturesThrough(Image other)
    {
        for (var i = 0; i < PicturesOverTheCache; i++) Show(other, StoredPicture(10, (byte)(20 * i), 200));
        _s.Store.ShowPlaceholder(other);
    }

    [Fact]
    public void A_row_keeps_its_pixels_while_the_cache_drops_its_picture_and_others_are_decoded()
    {
        var row = NewRowImage();
        Show(row, StoredPicture(220, 30, 30));
        var shown = row.Texture!;

        ScrollOtherPicturesThrough(NewRowImage());
        var reusedBefore = _s.Store.PixelBuffers.Reused;
        Show(NewRowImage(), StoredPicture(30, 220, 30));

        Assert.Same(shown, row.Texture);
        Assert.False(shown.Released);
        Pictures.AssertColour(shown, 220, 30, 30);
        Assert.True(_s.Store.PixelBuffers.Reused > reusedBefore, "the decode after the scroll should reuse a dropped buffer");
    }

    [Fact]
    public void A_buffer_goes_to_another_picture_only_after_its_row_moved_on_and_its_old_texture_can_no_longer_be_drawn()
    {
        // Every picture a row was shown, with the buffer it had then and the colour it must show.
        var seen = new List<(Texture Texture, nint Buffer, byte Green)>();
        var rows = Enumerable.Range(0, 3).Select(_ => NewRowImage()).ToList();
        for (var i = 0; i < 3 * PicturesOverTheCache; i++)
        {
            var green = (byte)(10 + 8 * i);
            var row = rows[i % rows.Count];
            Show(row, StoredPicture(200, green, 40));
            seen.Add((row.Texture!, BufferOf(row.Texture!), green));
        }

        Assert.True(_s.Store.PixelBuffers.Reused > 0, "no buffer was reused, so nothing was checked");
        foreach (var sharing in seen.GroupBy(picture => picture.Buffer))
        {
            // Of the pictures that had one buffer in turn, all but the last gave it up and cannot be read any more.
            var inOrder = sharing.ToList();
            Assert.All(inOrder.SkipLast(1), earlier =>
            {
                Assert.True(earlier.Texture.Released);
                Assert.Throws<InvalidOperationException>(() => earlier.Texture.Pixels.Length);
            });
        }
        foreach (var row in rows)
        {
            var shown = seen.Last(picture => picture.Texture == row.Texture);
            Assert.False(shown.Texture.Released);
            Pictures.AssertColour(shown.Texture, 200, shown.Green, 40);
        }
    }

    [Fact]
    public void The_product_detail_keeps_the_pixels_of_a_picture_a_row_shared_with_it_after_the_row_moved_on()
    {
        var name = StoredPicture(220, 30, 30);
        var row = NewRowImage();
        Show(row, name);

        var detail = _s.Store.SelectWeborTextureImage("stock/", name);
        Assert.Same(row.Texture, detail); // the detail's search found the row's picture in the cache

        Show(row, StoredPicture(30, 30, 220));
        ScrollOtherPicturesThrough(NewRowImage());
        var later = NewRowImage();
        for (var i = 0; i < PicturesOverTheCache; i++) Show(later, StoredPicture(30, 220, 30));

        Assert.False(detail.Released);
        Pictures.AssertColour(detail, 220, 30, 30);
    }

    [Fact]
    public void A_picture_the_search_found_stays_in_memory_while_rows_bring_in_more_than_their_cache_holds()
    {
        var banner = StoreSession.UniqueName();
        Assert.True(PictureFiles.Write("promote/", banner, Pictures.Solid(1080, 384, 240, 200, 20)));
        var first = _s.Store.SelectWeborTextureImage("promote/", banner);

        ScrollOtherPicturesThrough(NewRowImage());

        Assert.Same(first, _s.Store.SelectWeborTextureImage("promote/", banner)); // not decoded again
        Pictures.AssertColour(first, 240, 200, 20);
    }

    // Where a picture's pixels live: two pictures at one address had one buffer in turn.
    private static unsafe nint BufferOf(Texture picture)
    {
        fixed (byte* pixels = picture.Pixels) return (nint)pixels;
    }
}
