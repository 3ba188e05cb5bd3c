/*
 * Tests the login endpoints against the seeded demo customer, who exists in both editions with
 * different passwords and data. The flow checked is the client's own: look up the customer by
 * name, log in with the scrambled password, then use the returned token on another endpoint.
 * Refusals differ in form by endpoint, so their exact text is asserted.
 */
using System.Text.Json;

namespace Orbisca.Service.Tests;

[Collection(SeededCollection.Name)]
public sealed class LoginTests(SeededService seeded)
{
    private ServiceClient Client => seeded.Client;

    /// <summary>
    /// The same name and customer id give different e-mail and currency per edition, which shows
    /// that the edition in the request selects the record.
    /// </summary>
    [Theory]
    [InlineData("orbi", "demo@orbisca.local", "HKD")]
    [InlineData("tavo", "cs-demo@orbisca.local", "TWD")]
    public async Task Get_user_id_answers_the_user_id_array_of_the_demo_customer(string edition, string email, string currency)
    {
        var reply = await Client.PostJsonAsync(edition, "getuserid", ("name", "DEMO"), ("appno", "2"));

        var user = Assert.Single(reply.GetProperty("userid").EnumerateArray());
        Assert.Equal("0000001", user.GetProperty("customerid").GetString());
        Assert.Equal("000001", user.GetProperty("number").GetString());
        Assert.Equal(email, user.GetProperty("email").GetString());
        Assert.Equal("000001-00001.JPG", user.GetProperty("logoname").GetString());
        Assert.Equal(currency, user.GetProperty("currency").GetString());
    }

    /// <summary>
    /// The reply is an empty body and not an empty array, so it is read as text; parsing it as JSON
    /// would fail.
    /// </summary>
    [Fact]
    public async Task Get_user_id_of_an_unknown_name_is_empty() =>
        Assert.Equal("", await Client.PostAsync("orbi", "getuserid", ("name", "NOBODY"), ("appno", "2")));

    [Theory]
    [InlineData("orbi", "demo1234")]
    [InlineData("tavo", "tavo1234")]
    public async Task Cust_login_with_the_scrambled_password_answers_the_login_record(string edition, string password)
    {
        var reply = await Client.PostJsonAsync(edition, "custlogin", ("auth_name", "DEMO"), ("auth_sale", "ADMIN"),
            ("custid", "0000001"), ("auth_password", ServiceClient.Scramble(password)), ("vendor", "000001"));

        Assert.Equal("000001", reply.GetProperty("vendorid").GetString());
        Assert.Equal("ADMIN", reply.GetProperty("number").GetString());
        // GetString throws on a JSON number, so this also pins the id as text, unlike MTDSale and
        // Logined below, which must be numbers.
        Assert.True(int.Parse(reply.GetProperty("customerid").GetString()!) > 0);
        Assert.Equal("DEMO", reply.GetProperty("name").GetString());
        Assert.Equal(JsonValueKind.Number, reply.GetProperty("MTDSale").ValueKind);
        Assert.Equal(1, reply.GetProperty("Logined").GetInt32());
        var token = reply.GetProperty("api_token").GetString()!;
        Assert.True(token.Length >= 40);
        // A long token alone proves little, so it is used at once: the answer 1 shows that the
        // service accepts it for this customer and vendor.
        Assert.Equal("1", await Client.PostAsync(edition, "getcustvendorregistered", ("custid", "0000001"), ("vendor", "000001"), ("api_token", token)));
    }

    /// <summary>
    /// Each row departs from a valid login in one respect: password, name, user number, customer
    /// id, or edition. The second and last rows send the password that is right in the other
    /// edition.
    /// </summary>
    [Theory]
    [InlineData("orbi", "DEMO", "ADMIN", "0000001", "wrong")]
    [InlineData("orbi", "DEMO", "ADMIN", "0000001", "tavo1234")] // the other edition's password
    [InlineData("orbi", "OTHER", "ADMIN", "0000001", "demo1234")]
    [InlineData("orbi", "DEMO", "CLERK", "0000001", "demo1234")]
    [InlineData("orbi", "DEMO", "ADMIN", "9999999", "demo1234")]
    [InlineData("tavo", "DEMO", "ADMIN", "0000001", "demo1234")]
    public async Task CustLoginRefusedAnswersAnObjectWithoutMembers(string edition, string name, string sale, string custId, string password)
    {
        var reply = await Client.PostAsync(edition, "custlogin", ("auth_name", name), ("auth_sale", sale),
            ("custid", custId), ("auth_password", ServiceClient.Scramble(password)), ("vendor", "000001"));
        Assert.Equal("{}", reply);
    }

    /// <summary>
    /// Unlike custlogin, this endpoint answers with the bare token as text, and a refusal is an
    /// empty string rather than an empty object.
    /// </summary>
    [Fact]
    public async Task Addcustsalemanadmin_answers_a_working_token_only_for_the_right_password()
    {
        var token = await Client.PostAsync("orbi", "addcustsalemanadmin", ("custid", "0000001"), ("vendor", "000001"),
            ("password", ServiceClient.Scramble("demo1234")));
        Assert.NotEqual("", token);
        Assert.Equal("1", await Client.PostAsync("orbi", "getsaleloginstate", ("number", "ADMIN"), ("api_token", token), ("vendor", "000001")));

        // The right password with one character added, so a comparison that looked only at the
        // beginning would be caught.
        var refused = await Client.PostAsync("orbi", "addcustsalemanadmin", ("custid", "0000001"), ("vendor", "000001"),
            ("password", ServiceClient.Scramble("demo12345")));
        Assert.Equal("", refused);
    }

    [Fact]
    public async Task Getsaleloginstate_is_zero_for_a_user_number_without_login()
    {
        // The token itself is valid; only the user number CLERK has no login, so the answer is 0
        // and not the authentication error.
        var (_, token) = await Client.LoginAsync("orbi", "DEMO", "demo1234");
        Assert.Equal("0", await Client.PostAsync("orbi", "getsaleloginstate", ("number", "CLERK"), ("api_token", token), ("vendor", "000001")));
    }
}
