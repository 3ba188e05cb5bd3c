/*
 * Sends malformed and oversized requests to a freshly started service and checks the reply and the
 * log together. The helpers build the bodies, and Requests pairs each with a name and a delegate
 * that sends it. The delegate takes the client as an argument because the service does not exist
 * yet when the rows are made. A last test approaches the upload limit from below, so that a limit
 * set too low is noticed too.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Orbisca.Service.Tests.Security;

/// <summary>Input the service cannot take is refused with a plain 400 and one log line, never a failure page.</summary>
public sealed class BadInputTests
{
    /// <summary>A request that the service must refuse, sent with the client of a fresh service.</summary>
    public sealed record BadRequest(string Name, Func<ServiceClient, Task<HttpResponseMessage>> Send)
    {
        /// <summary>
        /// Replaces the record's generated text, which would print the delegate too, so a test row
        /// shows just its name.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The content class percent-encodes names and values, so a NUL travels as %00 and the HTTP
    /// request itself stays well formed.
    /// </summary>
    private static HttpContent Form(params (string, string)[] fields) =>
        new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2)));

    /// <summary>
    /// The token is the literal "token", not one from a login. A request built here can therefore
    /// never get further than the token check.
    /// </summary>
    private static MultipartFormDataContent Upload(string path, byte[] picture)
    {
        var file = new ByteArrayContent(picture);
        file.Headers.ContentType = new MediaTypeHeaderValue("image/jpeg");
        return new MultipartFormDataContent { { new StringContent(path), "path" }, { new StringContent("token"), "api_token" }, { file, "source", "x.JPG" } };
    }

    /// <summary>
    /// Writes only the three opening bytes of a JPEG and leaves the rest zero, so the size is exact
    /// but the content is no decodable picture. The size must be at least 3.
    /// </summary>
    private static byte[] JpegOfSize(int bytes)
    {
        var data = new byte[bytes];
        data[0] = 0xFF; data[1] = 0xD8; data[2] = 0xFF;
        return data;
    }

    /// <summary>
    /// Adds the header without validation and the body byte for byte, so that a missing boundary or
    /// a cut-off part reaches the service as written. The multipart content classes would produce a
    /// well-formed body.
    /// </summary>
    private static HttpContent Raw(string contentType, string body)
    {
        var content = new ByteArrayContent(Encoding.ASCII.GetBytes(body));
        content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        return content;
    }

    /// <summary>
    /// The rows fall into three groups: NUL characters in values, names, paths and queries;
    /// multipart bodies that cannot be parsed; and uploads that are too large. The 9,000,000-byte
    /// row is a little above 8 MiB, which is 8,388,608 bytes, and the 40 MiB row is far above it.
    /// </summary>
    public static TheoryData<BadRequest> Requests => new(
        new BadRequest("NUL in a login field", c => c.Http.PostAsync(c.ApiUrl("orbi") + "custlogin",
            Form(("auth_name", "DE\0MO"), ("auth_sale", "ADMIN"), ("custid", "0000001"), ("auth_password", "x")))),
        new BadRequest("NUL in a catalog field", c => c.Http.PostAsync(c.ApiUrl("orbi") + "getallstock",
            Form(("vendor", "000001\0"), ("api_token", "x")))),
        new BadRequest("NUL in a field name", c => c.Http.PostAsync(c.ApiUrl("orbi") + "getuserid", Form(("na\0me", "DEMO"), ("appno", "2")))),
        new BadRequest("NUL in an upload path", c => c.Http.PostAsync(c.Service.ImageUrl + "uploadImage.php",
            Upload("orbi/Images/logo/000001-1\0.JPG", JpegOfSize(100)))),
        new BadRequest("NUL in a query", c => c.Http.GetAsync(c.Service.ImageUrl + "deleteoneimage.php/?path=orbi//Images/logo&file=000001-1%00.JPG&api_token=x")),
        new BadRequest("multipart without a boundary", c => c.Http.PostAsync(c.Service.ImageUrl + "uploadImage.php",
            Raw("multipart/form-data", "--x\r\nContent-Disposition: form-data; name=\"path\"\r\n\r\nx\r\n--x--\r\n"))),
        new BadRequest("multipart cut short", c => c.Http.PostAsync(c.Service.ImageUrl + "uploadImage.php",
            Raw("multipart/form-data; boundary=xyz", "--xyz\r\nContent-Disposition: form-data; name=\"path\"\r\n\r\norbi/Images/logo/a.JPG"))),
        new BadRequest("multipart of garbage", c => c.Http.PostAsync(c.ApiUrl("orbi") + "getuserid",
            Raw("multipart/form-data; boundary=xyz", "\u0001\u0002 not a multipart body at all"))),
        new BadRequest("a 9,000,000-byte upload", c => c.Http.PostAsync(c.Service.ImageUrl + "uploadImage.php",
            Upload("orbi/Images/logo/000001-90009.JPG", JpegOfSize(9_000_000)))),
        new BadRequest("a 40 MiB upload", c => c.Http.PostAsync(c.Service.ImageUrl + "uploadImage.php",
            Upload("orbi/Images/logo/000001-90040.JPG", JpegOfSize(40 * 1024 * 1024)))));

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task Bad_input_gets_a_plain_400_and_one_log_line_without_a_stack_trace(BadRequest request)
    {
        // A service for each row keeps the log free of other tests' requests, so the single
        // warning counted below belongs to this one.
        await using var service = await EmptyService.StartAsync();
        var log = LogCapture.On(service.Service);

        using var response = await request.Send(service.Client);
        var body = await response.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        // Exception type names and the " at " that opens a stack frame are the traces a failure
        // page would leave in the body.
        Assert.DoesNotContain("Exception", body);
        Assert.DoesNotContain(" at ", body);
        // Lines below Warning are ignored. Exactly one may remain, and it must carry no exception
        // object, since loggers print that with its stack trace.
        var line = Assert.Single(log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Null(line.Exception);
        Assert.Contains("Refused", line.Text);
    }

    [Fact]
    public async Task A_picture_just_under_the_upload_limit_still_reaches_the_host()
    {
        await using var service = await EmptyService.StartAsync();
        // The picture has 8,388,608 - 1,024 = 8,387,584 bytes, and the form's headers and other
        // fields add a little more to the body.
        using var response = await service.Client.Http.PostAsync(service.Service.ImageUrl + "uploadImage.php",
            Upload("orbi/Images/logo/000001-90001.JPG", JpegOfSize(8 * 1024 * 1024 - 1024)));
        // The host answers the token check, so the body got through the size limits whole.
        Assert.Equal("Authentication error", await response.Content.ReadAsStringAsync());
    }
}
