/*
 * Exercises the picture host over HTTP: it serves pictures, takes uploads and deletes made with a
 * customer's token, counts a vendor's pictures and packs them into zip files. The tests share one
 * seeded service, so one that adds a picture must also remove it. A write test gets a token from
 * DemoAsync, makes a picture with Jpeg, sends it through Client, and fetches from Images to see
 * what the host now holds. The package tests list the zips with EntriesAsync and compare the names
 * with the data folder, or with changes made through PictureStore.
 */
using System.IO.Compression;
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Orbisca.Service.Data;
using Orbisca.Service.Demo;
using Orbisca.Service.Pictures;

namespace Orbisca.Service.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another, so the packages and counts read here
/// cannot shift under a test of another class in the same collection.
/// </summary>
[Collection(SeededCollection.Name)]
public sealed class PictureHostTests(SeededService seeded)
{
    private ServiceClient Client => seeded.Client;
    /// <summary>
    /// Paths are appended with no separator, so this address has to end in a slash.
    /// </summary>
    private string Images => seeded.Service.ImageUrl;

    /// <summary>
    /// Encodes a small picture in memory; only the caption differs between the pictures the tests
    /// send.
    /// </summary>
    private static byte[] Jpeg(string caption) => DemoPictures.Encode(new PictureJob("", 64, 64, caption, 30));

    private Task<(string CustId, string Token)> DemoAsync() => Client.LoginAsync("orbi", "DEMO", "demo1234");

    [Theory]
    [InlineData("orbi//Images/stock/000001-A10001.JPG")] // the app's fallback download joins "orbi/" and "/Images/"
    [InlineData("orbi/Images/stock/000001-A10001.JPG")]
    [InlineData("orbi/Images/stock/000001-A10001-1.JPG")] // an extra picture place
    [InlineData("orbi//Images/band/000001-B01.JPG")]
    [InlineData("orbi//Images/logo/LOGO0108R.JPG")]
    [InlineData("tavo//Images/stock/000001-T10001.JPG")]
    public async Task SeededPicturesAreServedAsJpeg(string path)
    {
        using var response = await Client.Http.GetAsync(Images + path);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("image/jpeg", response.Content.Headers.ContentType?.MediaType);
        var bytes = await response.Content.ReadAsByteArrayAsync();
        // FF D8 is the marker that opens a JPEG, so this checks the content itself and not just
        // the declared type.
        Assert.Equal([0xFF, 0xD8], bytes[..2]);
    }

    /// <summary>
    /// A missing file, an escaping path, an unknown picture folder and an unknown edition all get
    /// the same 404.
    /// </summary>
    [Theory]
    [InlineData("orbi/Images/stock/NOSUCH.JPG")]
    [InlineData("orbi/Images/stock/..%2F..%2F..%2Forbisca.db")]
    [InlineData("orbi/Images/stock/%2e%2e/%2e%2e/%2e%2e/orbisca.db")]
    [InlineData("orbi/Images/secret/000001-A10001.JPG")]
    [InlineData("other/Images/stock/000001-A10001.JPG")]
    public async Task MissingOrEscapingPathsAreNotServed(string path)
    {
        using var response = await Client.Http.GetAsync(Images + path);
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    /// <summary>
    /// Each path breaks the shape edition/Images/folder/file in some way: parent segments, a rooted
    /// or drive path, an encoded slash or a backslash in the name, a missing or extra folder, or a
    /// wrong extension. In "orbi/Images/logo/000001-x.exe" the folder and vendor prefix are fine,
    /// so only the extension can cause the refusal.
    /// </summary>
    public static TheoryData<string> EscapingUploadPaths =>
    [
        "orbi/Images/logo/../../../orbisca.db",
        "orbi/Images/logo/..",
        "/etc/000001-x.JPG",
        "orbi/Images/logo/000001-a%2F..%2Fx.JPG",
        "orbi/Images/logo/000001-a\\..\\x.JPG",
        "orbi/Images/000001-x.JPG",
        "orbi/Images/logo/sub/000001-x.JPG",
        "orbi/Images/logo/000001-x.exe",
        "C:/orbi/Images/logo/000001-x.JPG",
    ];

    [Theory]
    [MemberData(nameof(EscapingUploadPaths))]
    public async Task Uploads_outside_a_picture_folder_are_refused(string path)
    {
        // The token is valid, so the 400 has to come from the path and not from authentication.
        var (_, token) = await DemoAsync();
        using var response = await Client.UploadAsync(path, Jpeg("X"), "x.JPG", token);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    [Theory]
    [InlineData("orbi//Images/logo", "../orbisca.db")]
    [InlineData("orbi//Images/logo", "..")]
    [InlineData("orbi/../../Images/logo", "000001-00001.JPG")]
    [InlineData("/orbi/Images/logo", "000001-00001.JPG")]
    [InlineData("orbi//Images/logo", "000001-a%2Fb.JPG")]
    public async Task DeletesOutsideAPictureFolderAreRefused(string path, string file)
    {
        var (_, token) = await DemoAsync();
        var target = Path.Combine(seeded.Service.DataFolder, "orbisca.db");
        // On PostgreSQL the data folder holds no database file; a stand-in is what the deletes aim at.
        if (!File.Exists(target))
            await File.WriteAllTextAsync(target, "");
        // Path and file go into the query unescaped, so "%2F" reaches the host as an encoded
        // slash. Only the token is escaped, to arrive unchanged.
        var url = $"{Images}deleteoneimage.php/?path={path}&file={file}&api_token={Uri.EscapeDataString(token)}";
        using var response = await Client.Http.GetAsync(url);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        // The status alone would not show that the file survived, so the disk is checked too.
        Assert.True(File.Exists(target));
    }

    [Fact]
    public async Task Upload_then_fetch_then_delete_a_logo()
    {
        var (_, token) = await DemoAsync();
        var picture = Jpeg("NEW");

        // Success is the body "1". The upload path has a single slash after "orbi" and the fetch
        // below a double one, so both spellings must lead to the same file.
        using (var upload = await Client.UploadAsync("orbi/Images/logo/000001-90001.JPG", picture, "000001-90001.JPG", token))
            Assert.Equal("1", await upload.Content.ReadAsStringAsync());
        // Compares every byte: the host must hand back the picture exactly as it was sent.
        Assert.Equal(picture, await Client.Http.GetByteArrayAsync(Images + "orbi//Images/logo/000001-90001.JPG"));

        // Deleting checks that customers can remove a logo they uploaded, and also takes the added
        // picture out of the shared service.
        var delete = $"{Images}deleteoneimage.php/?path=orbi//Images/logo&file=000001-90001.JPG&api_token={Uri.EscapeDataString(token)}";
        Assert.Equal("1", await Client.Http.GetStringAsync(delete));
        using var gone = await Client.Http.GetAsync(Images + "orbi/Images/logo/000001-90001.JPG");
        Assert.Equal(HttpStatusCode.NotFound, gone.StatusCode);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("forged-token")]
    public async Task UploadAndDeleteWithoutAValidTokenAreRefused(string? token)
    {
        using var upload = await Client.UploadAsync("orbi/Images/stock/000001-A10001.JPG", Jpeg("BAD"), "x.JPG", token);
        // This refusal is recognised by its body text; the upload's status is not checked.
        Assert.Equal("Authentication error", await upload.Content.ReadAsStringAsync());
        // A null token is interpolated as nothing, so the null and empty cases send the same
        // delete address. GetStringAsync throws on an error status, so the refusal must arrive
        // with a success status.
        var delete = await Client.Http.GetStringAsync($"{Images}deleteoneimage.php/?path=orbi//Images/stock&file=000001-A10001.JPG&api_token={token}");
        Assert.Equal("Authentication error", delete);
        // The stock picture must still be served after both attempts.
        Assert.True((await Client.Http.GetAsync(Images + "orbi/Images/stock/000001-A10001.JPG")).IsSuccessStatusCode);
    }

    [Theory]
    [InlineData("orbi/Images/stock/000003-K10001.JPG")] // a vendor DEMO is not registered with
    [InlineData("orbi/Images/promote/000004-00001.JPG")]
    [InlineData("orbi/Images/logo/ORBI-NORL.JPG")] // shared logo, no vendor prefix
    [InlineData("orbi/Images/logo/000001-LOGO.JPG")] // the vendor's own logo
    [InlineData("tavo/Images/stock/000001-T10001.JPG")] // the other edition: its token is refused there
    public async Task UploadsOutsideTheCallersScopeAreRefused(string path)
    {
        var (_, token) = await DemoAsync();
        // This throws if the picture is absent, so each path must name a seeded picture; otherwise
        // nothing would be there to protect.
        var before = await Client.Http.GetByteArrayAsync(Images + path);

        using var response = await Client.UploadAsync(path, Jpeg("EVIL"), "x.JPG", token);

        // A refusal may show in the status or in the body, so only a success status together with
        // "1" counts as accepted. A 200 with "Authentication error" passes; a 200 with "1" fails.
        Assert.False(response.IsSuccessStatusCode && await response.Content.ReadAsStringAsync() == "1");
        Assert.Equal(before, await Client.Http.GetByteArrayAsync(Images + path));
    }

    [Fact]
    public async Task Another_customers_logo_cannot_be_replaced_or_deleted()
    {
        // A second customer with a valid token of its own, so the only thing wrong with the
        // requests below is who owns the logo.
        var (_, otherToken) = await Client.RegisterAsync("orbi", "LOGOTHIEF", "thief123", "thief@example.com");
        var path = "orbi/Images/logo/000001-00002.JPG"; // a logo the demo customer owns
        var before = await Client.Http.GetByteArrayAsync(Images + path);

        using var upload = await Client.UploadAsync(path, Jpeg("MINE"), "000001-00002.JPG", otherToken);
        var delete = await Client.Http.GetAsync($"{Images}deleteoneimage.php/?path=orbi//Images/logo&file=000001-00002.JPG&api_token={Uri.EscapeDataString(otherToken)}");

        // The path is well formed and the token is good, hence 403 here, where a bad path gets
        // 400.
        Assert.Equal(HttpStatusCode.Forbidden, upload.StatusCode);
        Assert.Equal(HttpStatusCode.Forbidden, delete.StatusCode);
        Assert.Equal(before, await Client.Http.GetByteArrayAsync(Images + path));
    }

    [Fact]
    public async Task A_file_that_is_not_a_picture_is_refused()
    {
        var (_, token) = await DemoAsync();
        // Path, name and token would all be accepted, so the bytes alone must cause the refusal: a
        // JPG extension is not enough.
        using var response = await Client.UploadAsync("orbi/Images/logo/000001-90002.JPG", "<?php echo 1; ?>"u8.ToArray(), "x.JPG", token);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    [Theory]
    [InlineData("stock", "000001", 3199)] // 2400 products and 134·1 + 133·2 + 133·3 extra pictures
    [InlineData("stock", "000002", 20000)]
    [InlineData("band", "000001", 12)]
    [InlineData("promote", "000001", 5)]
    [InlineData("stock", "999999", 0)]
    public async Task ThePackageCountIsTheNumberOfTheVendorsPictures(string type, string vendor, int expected)
    {
        // The body is the bare number. An unknown vendor such as 999999 gets "0" and not an error.
        var reply = await Client.Http.GetStringAsync($"{Images}getnoofzipfiles.php?zippath=orbi/Images/&type={type}&vendor={vendor}");
        Assert.Equal(expected.ToString(), reply);
    }

    [Fact]
    public async Task Packages_hold_2000_pictures_each_at_their_top_level()
    {
        var folder = Path.Combine(seeded.Service.DataFolder, "public", "orbi", "Images", "stock");
        // Ordinal order is the order the packages must follow. '-' sorts before '.', so
        // 000001-A10001-1.JPG comes ahead of 000001-A10001.JPG.
        var expected = Directory.GetFiles(folder, "000001-*").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();

        var first = await EntriesAsync("orbi/Images/000001-stock0.zip");
        var second = await EntriesAsync("orbi/Images/000001-stock1.zip");
        // Package numbers start at 0. With 3199 pictures, package 0 holds 2000 and package 1 the
        // other 1199, so number 2 must not exist.
        using var third = await Client.Http.GetAsync(Images + "orbi/Images/000001-stock2.zip");

        Assert.Equal(2000, first.Count);
        // Comparing the joined lists in order catches a missing picture, a repeated one and a
        // wrong split at once.
        Assert.Equal(expected, first.Concat(second).ToList());
        Assert.DoesNotContain(first, name => name!.Contains('/'));
        Assert.Equal(HttpStatusCode.NotFound, third.StatusCode);
    }

    [Fact]
    public async Task A_package_is_rebuilt_when_its_vendors_pictures_change()
    {
        // Brand pictures are the vendor side's to write, straight into the host's files.
        var store = seeded.Service.Services.GetRequiredService<PictureStore>();
        var added = new PictureFile(Edition.Orbi, "band", "000001-ZZ-NEW.JPG");
        // Fetching before the change matters: it makes the host produce the package once, so the
        // next fetch would show a stale copy if one were kept.
        Assert.DoesNotContain("000001-ZZ-NEW.JPG", await EntriesAsync("orbi/Images/000001-band0.zip"));

        await store.WriteAsync(added, new MemoryStream(Jpeg("Z")), default);
        Assert.Contains("000001-ZZ-NEW.JPG", await EntriesAsync("orbi/Images/000001-band0.zip"));

        // Removing the picture tests the rebuild in the other direction and restores the 12 band
        // pictures that the package count test expects of this vendor.
        store.Delete(added);
        var after = await EntriesAsync("orbi/Images/000001-band0.zip");
        Assert.DoesNotContain("000001-ZZ-NEW.JPG", after);
        Assert.Equal(12, after.Count);
    }

    /// <summary>
    /// Downloads a package and lists its entries in stored order. FullName keeps any folder part,
    /// which the top-level check relies on; the nullable element type matches what Path.GetFileName
    /// yields.
    /// </summary>
    private async Task<List<string?>> EntriesAsync(string package)
    {
        await using var stream = new MemoryStream(await Client.Http.GetByteArrayAsync(Images + package));
        using var zip = new ZipArchive(stream, ZipArchiveMode.Read);
        return zip.Entries.Select(e => (string?)e.FullName).ToList();
    }
}
