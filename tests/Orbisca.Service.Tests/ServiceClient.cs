/*
 * Wraps an HttpClient around a running service and posts form fields to its edition endpoints.
 * PostRawAsync does the sending, PostAsync adds a status check and reads the text, and
 * PostJsonAsync parses it. RegisterAsync and LoginAsync chain these into the calls needed for a
 * usable token. A client is bound to one service's address, so a restarted service needs a new
 * one.
 */
using System.Net.Http.Headers;
using System.Text.Json;
using Orbisca.Service.Hosting;
using Orbisca.Protocol;

namespace Orbisca.Service.Tests;

/// <summary>Posts forms the way the app does and reads the replies.</summary>
public sealed class ServiceClient(EmbeddedService service) : IDisposable
{
    /// <summary>
    /// The test services are started with this same mask as their PasswordMask; if the two
    /// differed, scrambled passwords would not match.
    /// </summary>
    public const byte Mask = 0x07;

    public HttpClient Http { get; } = new() { BaseAddress = new Uri(service.BaseUrl) };
    public EmbeddedService Service => service;

    public static string Scramble(string password) => PasswordScramble.Apply(password, Mask);

    /// <summary>
    /// Any name other than "tavo" leads to the Orbi address, a misspelt one included.
    /// </summary>
    public string ApiUrl(string edition) => edition == "tavo" ? service.TavoApiUrl : service.OrbiApiUrl;

    public async Task<HttpResponseMessage> PostRawAsync(string edition, string endpoint, params (string Name, string Value)[] fields) =>
        await Http.PostAsync(ApiUrl(edition) + endpoint,
            new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value))));

    public async Task<string> PostAsync(string edition, string endpoint, params (string Name, string Value)[] fields)
    {
        using var response = await PostRawAsync(edition, endpoint, fields);
        // Refusals such as a failed login also arrive with status 200, so callers must judge the
        // text.
        Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
        return await response.Content.ReadAsStringAsync();
    }

    public async Task<JsonElement> PostJsonAsync(string edition, string endpoint, params (string Name, string Value)[] fields)
    {
        var text = await PostAsync(edition, endpoint, fields);
        // The clone is independent of the JsonDocument, so it stays valid after the document is
        // gone.
        return JsonDocument.Parse(text).RootElement.Clone();
    }

    /// <summary>The login sequence: getuserid, then custlogin; returns the customer id and the token.</summary>
    public async Task<(string CustId, string Token)> LoginAsync(string edition, string name, string password, string vendor = "000001")
    {
        var user = await PostJsonAsync(edition, "getuserid", ("name", name), ("appno", "2"));
        // Takes the first match for the name; custlogin needs this id beside the name.
        var custId = user.GetProperty("userid")[0].GetProperty("customerid").GetString()!;
        var login = await PostJsonAsync(edition, "custlogin", ("auth_name", name), ("auth_sale", "ADMIN"),
            ("custid", custId), ("auth_password", Scramble(password)), ("vendor", vendor));
        // A refused login fails before this or here, as its reply is not JSON or has no api_token.
        return (custId, login.GetProperty("api_token").GetString()!);
    }

    /// <summary>Registers a customer with the next free id and number; returns the new login's id and token.</summary>
    public async Task<(string CustId, string Token)> RegisterAsync(string edition, string name, string password, string email)
    {
        var id = Next(await PostAsync(edition, "custgetmaxcustomerid"));
        var number = Next(await PostAsync(edition, "custgetmaxcustomerno"), "C000000");
        var reply = await PostAsync(edition, "custregister", ("custid", id), ("custnumber", number),
            ("name", name.ToUpperInvariant()), ("email", email), ("pasword", Scramble(password)));
        Assert.Equal("1", reply);
        return await LoginAsync(edition, name.ToUpperInvariant(), password);
    }

    /// <summary>The next code after the highest one in use: digits increased by one, width kept.</summary>
    private static string Next(string highest, string none = "0000000")
    {
        // An empty reply means nothing is stored yet, so counting starts from zero: "" gives
        // 0000001, or C000001 for numbers.
        var code = highest.Length == 0 ? none : highest;
        var digits = new string(code.Where(char.IsAsciiDigit).ToArray());
        var next = (long.Parse(digits) + 1).ToString().PadLeft(digits.Length, '0');
        // Works only if all digits stand at the end. C000009 has the digits 000009, which become
        // 000010, and the prefix C is put back to give C000010.
        return code[..^digits.Length] + next;
    }

    public async Task<HttpResponseMessage> UploadAsync(string path, byte[] content, string fileName, string? token)
    {
        var form = new MultipartFormDataContent { { new StringContent(path), "path" } };
        // A null token leaves the field out altogether, which is not the same as sending an empty
        // one.
        if (token is not null)
            form.Add(new StringContent(token), "api_token");
        var file = new ByteArrayContent(content);
        file.Headers.ContentType = new MediaTypeHeaderValue("image/jpeg");
        form.Add(file, "source", fileName);
        return await Http.PostAsync(service.ImageUrl + "uploadImage.php", form);
    }

    public void Dispose() => Http.Dispose();
}
