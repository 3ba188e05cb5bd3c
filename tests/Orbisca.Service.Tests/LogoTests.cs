/*
 * Tests the logo endpoints by following a picture through upload, listing, selection as current
 * logo, and deletion. Most tests share the seeded service and so use new customers or restore what
 * they change; those that depend on which logos exist start an empty service. Answers of 1 and 0
 * are not trusted alone: the tests also read the logo list, the customer's current logo, or the
 * picture over HTTP.
 */
using System.Net;
using Orbisca.Service.Demo;

namespace Orbisca.Service.Tests;

/// <summary>The logo endpoints: what a token lists, numbers, records, shows and deletes, and what it may not touch.</summary>
[Collection(SeededCollection.Name)]
public sealed class LogoTests(SeededService seeded)
{
    private const string Vendor = "000001";

    private ServiceClient Client => seeded.Client;
    private string Images => seeded.Service.ImageUrl;

    /// <summary>
    /// A real, small JPEG built in memory, so uploads carry genuine picture data without a file on
    /// disk.
    /// </summary>
    private static byte[] Jpeg(string caption) => DemoPictures.Encode(new PictureJob("", 64, 64, caption, 30));

    /// <summary>
    /// Appends the vendor and token to the fields given. A test that needs another vendor or
    /// edition calls client.PostAsync itself.
    /// </summary>
    private static Task<string> PostAsync(ServiceClient client, string token, string endpoint, params (string, string)[] fields) =>
        client.PostAsync("orbi", endpoint, [.. fields, ("vendor", Vendor), ("api_token", token)]);

    private static async Task<string[]> LogosAsync(ServiceClient client, string token, string vendor = Vendor)
    {
        var reply = await client.PostJsonAsync("orbi", "getalllogo", ("vendor", vendor), ("api_token", token));
        return reply.GetProperty("logo").EnumerateArray().Select(l => l.GetProperty("ImageName").GetString()!).ToArray();
    }

    /// <summary>
    /// Asserts the upload's answer here, so a failed upload is reported where it happens and not as
    /// a missing logo later.
    /// </summary>
    private static async Task UploadAsync(ServiceClient client, string token, string name)
    {
        using var upload = await client.UploadAsync("orbi/Images/logo/" + name, Jpeg("L"), name, token);
        Assert.Equal("1", await upload.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Reads the current logo through the name lookup, which needs no token. A null logo name
    /// becomes an empty string, while an unknown login fails, since its reply is not JSON.
    /// </summary>
    private async Task<string> LogoNameAsync(string login)
    {
        var user = await Client.PostJsonAsync("orbi", "getuserid", ("name", login), ("appno", "2"));
        return user.GetProperty("userid")[0].GetProperty("logoname").GetString() ?? "";
    }

    [Theory]
    [InlineData("getalllogo")]
    [InlineData("getlastlogono")]
    [InlineData("updatelogo")]
    [InlineData("setuserlogo")]
    [InlineData("deletelogo")]
    public async Task Every_logo_endpoint_refuses_a_forged_token(string endpoint)
    {
        var reply = await PostAsync(Client, "forged-token", endpoint, ("filename", "000001-00001.JPG"));

        Assert.Equal("Authentication error", reply);
        // Logs in properly afterwards to see that the logo is still listed; for deletelogo a
        // refusal text alone would not show that nothing was removed.
        Assert.Contains("000001-00001.JPG", await LogosAsync(Client, (await Client.LoginAsync("orbi", "DEMO", "demo1234")).Token));
    }

    [Fact]
    public async Task The_list_holds_the_callers_logos_of_the_vendor_named_oldest_first()
    {
        var (_, token) = await Client.LoginAsync("orbi", "DEMO", "demo1234");

        var reply = await Client.PostJsonAsync("orbi", "getalllogo", ("vendor", Vendor), ("custid", ""), ("api_token", token));
        var rows = reply.GetProperty("logo").EnumerateArray().ToArray();

        // Only the first three rows are compared, so logos added to DEMO later on the shared
        // service do not matter as long as the oldest come first.
        Assert.Equal(["000001-00001.JPG", "000001-00002.JPG", "000001-00003.JPG"],
            rows.Select(r => r.GetProperty("ImageName").GetString()).Take(3));
        Assert.All(rows, r => Assert.Equal(Vendor, r.GetProperty("VendorID").GetString()));
        // A vendor without logos of this customer and an unknown vendor both give an empty list,
        // not an error.
        Assert.Empty(await LogosAsync(Client, token, "000002"));
        Assert.Empty(await LogosAsync(Client, token, "999999"));
    }

    [Fact]
    public async Task Another_customers_logo_can_be_neither_shown_nor_deleted_nor_recorded()
    {
        var (_, demoToken) = await Client.LoginAsync("orbi", "DEMO", "demo1234");
        var (_, token) = await Client.RegisterAsync("orbi", "LOGOPEEK", "peek1234", "peek@example.com");
        const string theirs = "000001-00002.JPG";
        // The new customer's own current logo, read before the attempts, so that the check below
        // can show it was left unchanged.
        var before = await LogoNameAsync("LOGOPEEK");

        Assert.Equal("0", await PostAsync(Client, token, "setuserlogo", ("filename", theirs)));
        Assert.Equal("0", await PostAsync(Client, token, "deletelogo", ("filename", theirs)));
        Assert.Equal("0", await PostAsync(Client, token, "updatelogo", ("filename", theirs)));

        Assert.Equal(before, await LogoNameAsync("LOGOPEEK"));
        Assert.Empty(await LogosAsync(Client, token));
        // Refusal has to leave both sides intact: the caller gains no record, the owner keeps the
        // record, and the picture is still served.
        Assert.Contains(theirs, await LogosAsync(Client, demoToken));
        using var picture = await Client.Http.GetAsync(Images + "orbi/Images/logo/" + theirs);
        Assert.Equal(HttpStatusCode.OK, picture.StatusCode);
    }

    /// <summary>
    /// The accepted names show that a picture need not be the caller's own. The refused ones are a
    /// logo that does not exist, a path leading out of the folder, and a wrong extension.
    /// </summary>
    [Theory]
    [InlineData("000001-00003.JPG", "1")] // its own
    [InlineData("ORBI-NORL.JPG", "1")] // a shared logo
    [InlineData("000001-LOGO.JPG", "1")] // the vendor's own logo
    [InlineData("000001-NOSUCH.JPG", "0")]
    [InlineData("../orbisca.db", "0")]
    [InlineData("000001-00001.exe", "0")]
    public async Task The_current_logo_changes_only_to_a_picture_the_caller_may_show(string name, string reply)
    {
        var (_, token) = await Client.LoginAsync("orbi", "DEMO", "demo1234");
        var before = await LogoNameAsync("DEMO");
        try
        {
            Assert.Equal(reply, await PostAsync(Client, token, "setuserlogo", ("filename", name), ("custid", "")));
            // An accepted name must become the current logo; with a refused one, such as
            // 000001-NOSUCH.JPG, the logo read beforehand must still be there.
            Assert.Equal(reply == "1" ? name : before, await LogoNameAsync("DEMO"));
        }
        finally
        {
            // DEMO is shared with other tests, LoginTests among them, which expects its original
            // logo name. Restoring in finally keeps a failed assertion here from breaking those as
            // well.
            await PostAsync(Client, token, "setuserlogo", ("filename", before));
        }
    }

    [Fact]
    public async Task Deleting_an_own_logo_removes_its_record_and_its_picture_once()
    {
        var (_, token) = await Client.RegisterAsync("orbi", "LOGODROP", "drop1234", "drop@example.com");
        const string name = "000001-70101.JPG";
        await UploadAsync(Client, token, name);
        Assert.Equal([name], await LogosAsync(Client, token));

        Assert.Equal("1", await PostAsync(Client, token, "deletelogo", ("filename", name)));
        // The second deletion finds nothing and answers 0, so a repeated request is harmless but
        // can be told from the first.
        Assert.Equal("0", await PostAsync(Client, token, "deletelogo", ("filename", name)));

        Assert.Empty(await LogosAsync(Client, token));
        // With the picture gone the name cannot be recorded again, which would otherwise leave a
        // record without a picture.
        Assert.Equal("0", await PostAsync(Client, token, "updatelogo", ("filename", name)));
        using var gone = await Client.Http.GetAsync(Images + "orbi/Images/logo/" + name);
        Assert.Equal(HttpStatusCode.NotFound, gone.StatusCode);
    }

    [Fact]
    public async Task Numbers_count_from_the_highest_logo_of_the_vendor_whoever_made_it()
    {
        // An empty service, because the seeded one already has numbered logos and could not show
        // the empty answer expected first.
        await using var service = await EmptyService.StartAsync();
        var client = service.Client;
        var (_, first) = await client.RegisterAsync("orbi", "FIRSTSHOP", "first123", "first@example.com");
        var (_, second) = await client.RegisterAsync("orbi", "SECONDSHOP", "second12", "second@example.com");

        Assert.Equal("", await PostAsync(client, first, "getlastlogono"));

        await UploadAsync(client, first, "000001-00009.JPG");
        await UploadAsync(client, second, "000001-00010.JPG");
        // Neither a vendor's other pictures nor the customers' registration copies are numbers.
        await UploadAsync(client, first, "000001-ABC.JPG");

        // The first customer's own highest is 00009, yet it is told 00010, made by the second.
        // Counting per customer would let both arrive at the same next name.
        Assert.Equal("000001-00010.JPG", await PostAsync(client, first, "getlastlogono"));
        Assert.Equal("000001-00010.JPG", await PostAsync(client, second, "getlastlogono", ("custid", "")));
        Assert.Equal("", await client.PostAsync("orbi", "getlastlogono", ("vendor", "999999"), ("api_token", first)));
        // The same vendor number in the other edition has a count of its own, still empty despite
        // the orbi uploads.
        Assert.Equal("", await client.PostAsync("tavo", "getlastlogono", ("vendor", Vendor),
            ("api_token", (await client.RegisterAsync("tavo", "TAVOSHOP", "tavo1234", "tavo@example.com")).Token)));
    }

    [Fact]
    public async Task Only_an_uploaded_logo_is_recorded()
    {
        await using var service = await EmptyService.StartAsync();
        var client = service.Client;
        var (_, token) = await client.RegisterAsync("orbi", "RECORDER", "record12", "record@example.com");

        // Refused while no such picture exists; the identical request answers 1 after the upload,
        // so the upload alone makes the difference.
        Assert.Equal("0", await PostAsync(client, token, "updatelogo", ("filename", "000001-00001.JPG")));
        await UploadAsync(client, token, "000001-00001.JPG");
        Assert.Equal("1", await PostAsync(client, token, "updatelogo", ("filename", "000001-00001.JPG")));

        // Upload and updatelogo together leave one entry in the list, not two.
        Assert.Equal(["000001-00001.JPG"], await LogosAsync(client, token));
        using var stored = await client.Http.GetAsync(service.Service.ImageUrl + "orbi/Images/logo/000001-00001.JPG");
        Assert.Equal(HttpStatusCode.OK, stored.StatusCode);
    }
}
