/*
 * Uploads files whose bytes do not match their names and checks that they are refused and not
 * stored, then checks a response header on served files. Uploads use a real demo login, so a
 * refusal is about the content and not the token.
 */
using System.Net;
using System.Text;
using Orbisca.Service.Demo;

namespace Orbisca.Service.Tests.Security;

/// <summary>The host keeps only what decodes as the picture its name says, and tells browsers not to guess types.</summary>
[Collection(SeededCollection.Name)]
public sealed class PictureContentTests(SeededService seeded)
{
    private ServiceClient Client => seeded.Client;
    private string Images => seeded.Service.ImageUrl;

    private static byte[] Jpeg() => DemoPictures.Encode(new PictureJob("", 40, 40, "OK", 120));

    /// <summary>
    /// The first two rows have a correct signature with text behind it, the third a real picture
    /// cut in half, and the fourth a whole picture under the wrong extension. Checking the
    /// signature alone would let the first three through.
    /// </summary>
    public static TheoryData<string, string, byte[]> NotPictures => new()
    {
        { "HTML behind a JPEG header", "000001-80001.JPG", [0xFF, 0xD8, 0xFF, 0xE0, .. Encoding.ASCII.GetBytes("<html><script>alert(1)</script></html>")] },
        { "junk behind a PNG signature", "000001-80002.PNG", [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, .. Encoding.ASCII.GetBytes("<svg onload=alert(1)>")] },
        { "the first half of a JPEG", "000001-80003.JPG", Jpeg()[..(Jpeg().Length / 2)] },
        { "a JPEG named as a PNG", "000001-80004.PNG", Jpeg() },
    };

    [Theory]
    [MemberData(nameof(NotPictures))]
    public async Task An_upload_that_does_not_decode_as_its_kind_of_picture_is_refused(string kind, string name, byte[] content)
    {
        var (_, token) = await Client.LoginAsync("orbi", "DEMO", "demo1234");

        using var response = await Client.UploadAsync("orbi/Images/logo/" + name, content, name, token);

        Assert.True(response.StatusCode == HttpStatusCode.BadRequest, kind);
        // The name must lead nowhere afterwards, which shows that no partial file was left behind.
        Assert.Equal(HttpStatusCode.NotFound, (await Client.Http.GetAsync(Images + "orbi/Images/logo/" + name)).StatusCode);
    }

    public static TheoryData<string> ServedPaths =>
    [
        "public/orbi//Images/stock/000001-A10001.JPG",
        "public/orbi/Images/logo/ORBI-NORL.JPG",
        "public/orbi/Images/000001-band0.zip",
        "public/orbi/Images/stock/NOSUCH.JPG",
    ];

    /// <summary>
    /// The status is not checked, so the header is also required on the answer for NOSUCH.JPG.
    /// GetValues throws if it is missing, and the comparison rejects a second value.
    /// </summary>
    [Theory]
    [MemberData(nameof(ServedPaths))]
    public async Task Every_served_file_tells_the_browser_not_to_sniff(string path)
    {
        using var response = await Client.Http.GetAsync(path);
        Assert.Equal(["nosniff"], response.Headers.GetValues("X-Content-Type-Options"));
    }
}
