/*
 * Checks how the product detail finds, shows and switches between the pictures of one product.
 * Each test opens a DetailSession on the shared service, puts solid-coloured pictures on the image
 * host and opens a product naming them. The assertions then read the detail's dictionaries,
 * textures and selected dot, and count the requests the session's proxy saw. A picture is
 * recognised by its red value, which RedOf derives from its place. Pictures must be on the host
 * before the product is opened, because the search runs during opening.
 */
using Orbisca.App.Catalog.Detail;
using Orbisca.App.Tests.Support;

namespace Orbisca.App.Tests.Catalog;

/// <summary>The product detail's pictures by place, its dots and its arrows, with pictures on the in-process image host.</summary>
public sealed class DetailPictureTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    /// <summary>
    /// Path prefix of a dot; the place number is appended, so Dots + 2 names the dot of place 2.
    /// </summary>
    private const string Dots = DetailSession.Panel + "/" + PnlStockDetailLayout.DotsPath + "/" + PnlStockDetailScript.DotName;

    /// <summary>
    /// Gives each place its own red: place 0 is 20, place 1 is 43 and place 9 is 227. The steps of
    /// 23 keep neighbouring places apart in the colour checks, and ten places stay within a byte.
    /// Green and blue must match the 90 and 40 that PutPicture uses.
    /// </summary>
    private static byte RedOf(int place) => (byte)(20 + 23 * place);

    /// <summary>Puts the pictures of the given places on the host and opens a product whose picture is stem.JPG.</summary>
    private static string OpenWithPictures(DetailSession session, params int[] places)
    {
        // The fixture is shared by the tests of this class, so a fresh stem keeps pictures and
        // request counts of one case out of the next.
        var stem = DetailSession.UniqueStem();
        foreach (var place in places) session.PutPicture(PicturePlaces.NameOf(stem + ".JPG", place), RedOf(place));
        session.Open(DetailSession.Product(image: stem + ".JPG"));
        return stem;
    }

    /// <summary>
    /// The search ends at the first gap: with 0, 1 and 3 on the host it finds two pictures, asks
    /// for place 2 in vain and does not reach 3. With 1 and 2 alone, place 0 is already missing and
    /// nothing is found.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 3 }, 2)]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 }, 10)]
    [InlineData(new[] { 0 }, 1)]
    [InlineData(new[] { 1, 2 }, 0)]
    [InlineData(new int[0], 0)]
    public void Pictures_are_searched_place_by_place_up_to_the_first_missing_one(int[] onHost, int found)
    {
        using var session = new DetailSession(service);
        var stem = OpenWithPictures(session, onHost);
        var detail = session.Detail;

        // Found places are contiguous from 0, so a count of 2 means the keys 0 and 1.
        var expected = Enumerable.Range(0, found).ToList();
        Assert.Equal(expected, detail.FnameDict.Keys.Order());
        Assert.Equal(expected, detail.TextureObjDict.Keys.Order());
        Assert.Equal(expected.Select(p => PicturePlaces.NameOf(stem + ".JPG", p)), expected.Select(p => detail.FnameDict[p]));
        // Every place up to the first missing one is asked for once; the places after it never.
        for (var place = 0; place < PicturePlaces.Count; place++)
            Assert.Equal(place <= found ? 1 : 0, session.Proxy.RequestsTo(PicturePlaces.NameOf(stem + ".JPG", place)).Count);

        // A dot carries the picture of its own place; dots past the last found picture keep the
        // plain "bluedot" texture.
        for (var place = 0; place < PicturePlaces.Count; place++)
        {
            var dot = detail.mDotImages[place].Texture;
            if (place < found) Images.Pictures.AssertColour(dot!, RedOf(place), 90, 40);
            else Assert.Equal("bluedot", dot?.Name);
        }
        // Without a picture at place 0 there is nothing to show, so the large picture stays empty
        // and no dot is selected. Otherwise opening selects place 0.
        if (found == 0)
        {
            Assert.Null(detail.mStockImage.Texture);
            Assert.DoesNotContain(Enumerable.Range(0, PicturePlaces.Count), detail.IsDotSelected);
        }
        else
        {
            Images.Pictures.AssertColour(detail.mStockImage.Texture!, RedOf(0), 90, 40);
            Assert.True(detail.mStockImage.PreserveAspect);
            Assert.Equal([0], Enumerable.Range(0, PicturePlaces.Count).Where(detail.IsDotSelected));
        }
    }

    /// <summary>
    /// The lower-case extension makes the difference: ".jpg" gets no place-by-place search, unlike
    /// the ".JPG" names of the other tests. Ten places then hold one name, and one request serves
    /// them all.
    /// </summary>
    [Fact]
    public void A_name_without_jpg_fills_every_place_with_the_same_picture_fetched_once()
    {
        using var session = new DetailSession(service);
        var name = DetailSession.UniqueStem() + ".jpg";
        session.PutPicture(name, 200);

        session.Open(DetailSession.Product(image: name));

        Assert.Equal(Enumerable.Repeat(name, PicturePlaces.Count), Enumerable.Range(0, PicturePlaces.Count).Select(p => session.Detail.FnameDict[p]));
        Assert.Single(session.Proxy.RequestsTo(name));
    }

    /// <summary>
    /// The slash is replaced before the place number goes in: stem/A.JPG is asked for as
    /// stem_A.JPG, then as stem_A-1.JPG. That second request is the miss that ends the search.
    /// </summary>
    [Fact]
    public void A_name_with_a_slash_is_searched_with_an_underscore()
    {
        using var session = new DetailSession(service);
        var stem = DetailSession.UniqueStem();
        session.PutPicture(stem + "_A.JPG", 120);

        session.Open(DetailSession.Product(image: stem + "/A.JPG"));

        Assert.Equal(stem + "_A.JPG", session.Detail.FnameDict[0]);
        Assert.Single(session.Proxy.RequestsTo(stem + "_A.JPG"));
        Assert.Single(session.Proxy.RequestsTo(stem + "_A-1.JPG"));
    }

    [Fact]
    public void Opening_another_product_leaves_none_of_the_previous_pictures()
    {
        using var session = new DetailSession(service);
        OpenWithPictures(session, 0, 1, 2);
        // Moves away from place 0 first; otherwise the final check that currentImageNo is 0 would
        // hold even if opening did not reset it.
        session.Detail.btnDotImgClick(2);

        session.Open(DetailSession.Product(image: ""));

        var detail = session.Detail;
        Assert.Empty(detail.FnameDict);
        Assert.Empty(detail.TextureObjDict);
        Assert.Null(detail.mStockImage.Texture);
        Assert.All(detail.mDotImages, dot => Assert.Equal("bluedot", dot.Texture?.Name));
        Assert.DoesNotContain(Enumerable.Range(0, PicturePlaces.Count), detail.IsDotSelected);
        Assert.Equal(0, detail.currentImageNo);
    }

    /// <summary>
    /// The arrows do not wrap: right at place 9 of ten stays at 9, and left at 0 stays at 0. With
    /// one picture or none, a tap leaves the place at 0.
    /// </summary>
    public static TheoryData<int, int, string, int> ArrowCases => new()
    {
        // pictures found (places 0 … n-1), place shown first, button tapped, place shown after
        { 10, 8, "mBtnRight", 9 },
        { 10, 9, "mBtnRight", 9 },
        { 10, 0, "mBtnLeft", 0 },
        { 3, 2, "mBtnLeft", 1 },
        { 3, 1, "mBtnRight", 2 },
        { 1, 0, "mBtnRight", 0 },
        { 0, 0, "mBtnLeft", 0 },
        { 0, 0, "mBtnRight", 0 },
    };

    [Theory]
    [MemberData(nameof(ArrowCases))]
    public void Arrows_go_to_the_nearest_picture_below_or_above(int pictures, int start, string arrow, int shown)
    {
        using var session = new DetailSession(service);
        OpenWithPictures(session, Enumerable.Range(0, pictures).ToArray());
        session.Detail.btnDotImgClick(start);

        session.Harness.Tap(DetailSession.Pictures + arrow);

        var detail = session.Detail;
        Assert.Equal(shown, detail.currentImageNo);
        // With no pictures the large texture is null and no dot is selected, so the checks below
        // do not apply.
        if (pictures == 0) return;
        Images.Pictures.AssertColour(detail.mStockImage.Texture!, RedOf(shown), 90, 40);
        Assert.Equal([shown], Enumerable.Range(0, PicturePlaces.Count).Where(detail.IsDotSelected));
    }

    /// <summary>
    /// Pictures exist for places 0 to 2. Tapping dot 5 therefore leaves place 0 shown, as it was
    /// after opening.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(5, 0)]
    public void A_tapped_dot_shows_its_picture_and_a_dot_without_one_changes_nothing(int tapped, int shown)
    {
        using var session = new DetailSession(service);
        OpenWithPictures(session, 0, 1, 2);

        session.Harness.Tap(Dots + tapped);

        var detail = session.Detail;
        Assert.Equal(shown, detail.currentImageNo);
        Images.Pictures.AssertColour(detail.mStockImage.Texture!, RedOf(shown), 90, 40);
        Assert.Equal([shown], Enumerable.Range(0, PicturePlaces.Count).Where(detail.IsDotSelected));
    }

    [Fact]
    public void Reopening_a_product_shows_its_pictures_from_the_device()
    {
        using var session = new DetailSession(service);
        var stem = OpenWithPictures(session, 0, 1);
        // The same product is opened again, so its picture names match those fetched the first
        // time.
        var product = session.Detail.StockData;
        // Drops the first opening's requests, so the check at the end counts the second opening
        // alone.
        session.Proxy.ClearRequests();

        session.Open(product);

        Assert.Equal([0, 1], session.Detail.FnameDict.Keys.Order());
        // Only the missing third place goes to the host again.
        Assert.Equal([PicturePlaces.NameOf(stem + ".JPG", 2)], session.Proxy.Requests.Where(r => r.Path.Contains("/Images/")).Select(r => r.Path.Split('/')[^1]));
    }
}
