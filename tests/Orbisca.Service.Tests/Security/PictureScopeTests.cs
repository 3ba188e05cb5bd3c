/*
 * Uploads and deletes pictures with customers' tokens and compares the served bytes before and
 * after. Three cases are told apart: pictures of vendors or shared ones, which are refused; the
 * two registration names, which are redirected to a name of the customer's own; and new logo
 * names, which belong to whoever uploads first. The tests share one service, so seeded pictures
 * must come out unchanged.
 */
using System.Net;
using Orbisca.Service.Demo;

namespace Orbisca.Service.Tests.Security;

/// <summary>A customer's token writes only the customer's own pictures, never a vendor's or a shared one.</summary>
[Collection(SeededCollection.Name)]
public sealed class PictureScopeTests(SeededService seeded)
{
    private ServiceClient Client => seeded.Client;
    private string Images => seeded.Service.ImageUrl;

    /// <summary>
    /// The caption makes the pictures differ, so a byte comparison can tell whose upload is being
    /// served.
    /// </summary>
    private static byte[] Jpeg(string caption) => DemoPictures.Encode(new PictureJob("", 48, 48, caption, 300));

    /// <summary>
    /// Deletion is a GET with its arguments in the query. The token is escaped because a character
    /// such as "+" or "&amp;" would otherwise change its value or end it.
    /// </summary>
    private Task<HttpResponseMessage> DeleteAsync(string type, string name, string token) =>
        Client.Http.GetAsync($"{Images}deleteoneimage.php/?path=orbi//Images/{type}&file={name}&api_token={Uri.EscapeDataString(token)}");

    public static TheoryData<string, string> VendorPictures => new()
    {
        { "stock", "000001-A10001.JPG" },
        { "stock", "000001-A10005.JPG" },
        { "band", "000001-B03.JPG" },
        { "promote", "000001-00002.JPG" },
        { "logo", "000001-LOGO.JPG" }, // the vendor's own logo
        { "logo", "ORBI-NORL.JPG" }, // a shared logo
    };

    [Theory]
    [MemberData(nameof(VendorPictures))]
    public async Task A_new_customer_can_neither_overwrite_nor_delete_a_vendors_picture(string type, string name)
    {
        // The type and a hash of the picture name go into the login name and address, so the rows
        // register different customers.
        var (_, token) = await Client.RegisterAsync("orbi", "SCOPE" + type + name.GetHashCode().ToString("X8"), "scope123", $"scope{name.GetHashCode():X8}@example.com");
        var path = $"orbi/Images/{type}/{name}";
        // GetByteArrayAsync throws on an error status, so this line also requires that the picture
        // exists before the attempt.
        var before = await Client.Http.GetByteArrayAsync(Images + path);

        using var upload = await Client.UploadAsync(path, Jpeg("EVIL"), name, token);
        using var delete = await DeleteAsync(type, name, token);

        Assert.Equal((HttpStatusCode.Forbidden, HttpStatusCode.Forbidden), (upload.StatusCode, delete.StatusCode));
        Assert.Equal(before, await Client.Http.GetByteArrayAsync(Images + path));
    }

    public static TheoryData<string, string, string> RegistrationPictures => new()
    {
        // The app uploads these two names for every new customer; each lands under the customer's own name.
        { "promote", "000001-00001.JPG", "-00001.JPG" },
        { "logo", "LOGO0108R.JPG", "-LOGO0108R.JPG" },
    };

    [Theory]
    [MemberData(nameof(RegistrationPictures))]
    public async Task A_registration_picture_goes_under_the_customers_own_name_and_leaves_the_vendors_alone(string type, string name, string ownSuffix)
    {
        var (custId, token) = await Client.RegisterAsync("orbi", "REGPIC" + type.ToUpperInvariant(), "regpic12", $"regpic{type}@example.com");
        var shared = $"orbi/Images/{type}/{name}";
        // For a customer id of 0000123, the promote row would expect C0000123-00001.JPG.
        var own = $"orbi/Images/{type}/C{custId}{ownSuffix}";
        var before = await Client.Http.GetByteArrayAsync(Images + shared);
        var picture = Jpeg("MINE");

        using (var upload = await Client.UploadAsync(shared, picture, name, token))
            Assert.Equal("1", await upload.Content.ReadAsStringAsync());

        Assert.Equal(before, await Client.Http.GetByteArrayAsync(Images + shared));
        // The upload named the shared path, yet its bytes must be served, unchanged, under the
        // customer's own name.
        Assert.Equal(picture, await Client.Http.GetByteArrayAsync(Images + own));

        // The delete request also gives the shared name. It must be redirected like the upload,
        // removing the customer's copy and leaving the shared picture in place.
        using (var delete = await DeleteAsync(type, name, token))
            Assert.Equal("1", await delete.Content.ReadAsStringAsync());
        Assert.Equal(before, await Client.Http.GetByteArrayAsync(Images + shared));
        Assert.Equal(HttpStatusCode.NotFound, (await Client.Http.GetAsync(Images + own)).StatusCode);
    }

    [Fact]
    public async Task A_new_logo_becomes_the_customers_own_and_no_one_elses()
    {
        var (_, token) = await Client.RegisterAsync("orbi", "LOGOOWNER", "owner123", "owner@example.com");
        var (_, otherToken) = await Client.RegisterAsync("orbi", "LOGOOTHER", "other123", "other@example.com");
        const string path = "orbi/Images/logo/000001-70001.JPG";
        var picture = Jpeg("OWN");

        // Nobody holds this name yet, so the first upload makes its sender the owner. The steps
        // after it depend on that order.
        using (var upload = await Client.UploadAsync(path, picture, "000001-70001.JPG", token))
            Assert.Equal("1", await upload.Content.ReadAsStringAsync());
        using (var overwrite = await Client.UploadAsync(path, Jpeg("THEIRS"), "000001-70001.JPG", otherToken))
            Assert.Equal(HttpStatusCode.Forbidden, overwrite.StatusCode);
        using (var foreignDelete = await DeleteAsync("logo", "000001-70001.JPG", otherToken))
            Assert.Equal(HttpStatusCode.Forbidden, foreignDelete.StatusCode);
        // Still the first picture after both refused requests, so neither the overwrite nor the
        // delete had an effect.
        Assert.Equal(picture, await Client.Http.GetByteArrayAsync(Images + path));

        // The owner may replace and then delete the same name, which shows that the earlier
        // refusals depend on the token and not on the name being taken.
        using (var replace = await Client.UploadAsync(path, Jpeg("OWN 2"), "000001-70001.JPG", token))
            Assert.Equal("1", await replace.Content.ReadAsStringAsync());
        using (var delete = await DeleteAsync("logo", "000001-70001.JPG", token))
            Assert.Equal("1", await delete.Content.ReadAsStringAsync());
    }
}
