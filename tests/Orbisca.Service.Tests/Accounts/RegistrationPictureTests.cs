/*
 * Covers the two-step handling of registration pictures: the file is uploaded first, then a second
 * request records its name for the customer. RecordAsync sends that second request, and Jpeg
 * supplies the bytes to upload. The service is shared with other tests, so each case registers its
 * own customer.
 */
using Orbisca.Service.Demo;

namespace Orbisca.Service.Tests.Accounts;

/// <summary>The records of the two registration pictures, under the new customer's token.</summary>
[Collection(SeededCollection.Name)]
public sealed class RegistrationPictureTests(SeededService seeded)
{
    private ServiceClient Client => seeded.Client;

    /// <summary>
    /// Encodes the picture anew on each call, so comparing a download with a second call relies on
    /// the encoder giving the same bytes each time.
    /// </summary>
    private static byte[] Jpeg() => DemoPictures.Encode(new PictureJob("", 40, 40, "NEW", 30));

    private Task<string> RecordAsync(string endpoint, string file, CartSession c) =>
        Client.PostAsync("orbi", endpoint, ("filename", file), ("custid", c.CustId), ("vendor", "000001"), ("api_token", c.Token));

    [Theory]
    [InlineData("requpdateadv", "promote", "000001-00001.JPG")]
    [InlineData("requpdatelogo", "logo", "LOGO0108R.JPG")]
    public async Task A_registration_picture_is_recorded_once_the_customers_copy_is_uploaded(string endpoint, string type, string file)
    {
        var cart = await CartSession.RegisterAsync(Client, "REGRECORD" + type.ToUpperInvariant());

        // Recording before the upload answers "0"; the identical call after it answers "1", so the
        // uploaded file makes the difference.
        Assert.Equal("0", await RecordAsync(endpoint, file, cart));
        using (var upload = await Client.UploadAsync($"orbi/Images/{type}/{file}", Jpeg(), file, cart.Token))
            Assert.Equal("1", await upload.Content.ReadAsStringAsync());
        Assert.Equal("1", await RecordAsync(endpoint, file, cart));
        // The token is good but this file was never uploaded, so one upload does not open the way
        // for other names.
        Assert.Equal("0", await RecordAsync(endpoint, "000001-00002.JPG", cart));
        Assert.Equal("Authentication error", await RecordAsync(endpoint, file, new CartSession(Client, "orbi", cart.CustId, "forged", "000001")));
    }

    [Fact]
    public async Task The_recorded_registration_logo_is_the_logo_the_login_reads()
    {
        var cart = await CartSession.RegisterAsync(Client, "REGLOGONAME");
        using (var upload = await Client.UploadAsync("orbi/Images/logo/LOGO0108R.JPG", Jpeg(), "LOGO0108R.JPG", cart.Token))
            Assert.Equal("1", await upload.Content.ReadAsStringAsync());

        Assert.Equal("1", await RecordAsync("requpdatelogo", "LOGO0108R.JPG", cart));

        var user = await Client.PostJsonAsync("orbi", "getuserid", ("name", "REGLOGONAME"), ("appno", "2"));
        var logo = user.GetProperty("userid")[0].GetProperty("logoname").GetString();
        // The stored name puts "C" and the customer id in front: id 0000005 would give
        // C0000005-LOGO0108R.JPG.
        Assert.Equal($"C{cart.CustId}-LOGO0108R.JPG", logo);
        // The upload went to the plain file name, yet the picture is fetched under the prefixed
        // name that the login data reports.
        Assert.Equal(Jpeg(), await Client.Http.GetByteArrayAsync(seeded.Service.ImageUrl + "orbi/Images/logo/" + logo));
    }
}
