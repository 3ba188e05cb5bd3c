/*
 * Walks through a forgotten password as a user would: ask for a code by mail, read it from the
 * stored mail, and reset with it. SendCodeAsync and ResetAsync wrap the two requests, and
 * MailedCodes supplies the mail or the code in it. Each test has its own empty service, so a mail
 * that is found can only come from that test.
 */
namespace Orbisca.Service.Tests.Accounts;

/// <summary>Password recovery through the service alone: the code goes only to the account's own address.</summary>
public sealed class RecoveryTests
{
    /// <summary>
    /// The request carries a fixed verificode, but the tests reset with the code read from the
    /// mail, never with this one.
    /// </summary>
    private static Task<string> SendCodeAsync(EmptyService s, string name, string mailto, string lang = "en") =>
        s.Client.PostAsync("orbi", "sendgetpwdmail", ("mailto", mailto), ("lang", lang), ("verificode", "123456"), ("username", name));

    private static Task<string> ResetAsync(EmptyService s, string name, string password, string code) =>
        s.Client.PostAsync("orbi", "resetpwd", ("name", name), ("pwd", ServiceClient.Scramble(password)), ("verificode", code));

    [Fact]
    public async Task A_forgotten_password_is_reset_with_the_code_from_the_mail_and_old_sessions_end()
    {
        await using var service = await EmptyService.StartAsync();
        // The address is registered in mixed case and typed in lower case below; the mail is then
        // looked up under the registered spelling.
        var (custId, oldToken) = await service.Client.RegisterAsync("orbi", "FORGETFUL", "old12345", "Forget@Example.com");

        Assert.Equal("1", await service.Client.PostAsync("orbi", "checkvendornameandemail", ("name", "FORGETFUL"), ("email", "forget@example.com")));
        Assert.Equal("1", await SendCodeAsync(service, "FORGETFUL", "forget@example.com", "tw"));
        var mail = await MailedCodes.LastMailAsync(service.Service, "recovery", "Forget@Example.com");
        Assert.Equal("您的 Orbisca 密碼重設驗證碼", mail!.Subject);
        Assert.Equal("1", await ResetAsync(service, "FORGETFUL", "new12345", MailedCodes.CodeIn(mail)));

        Assert.Equal("{}", await service.Client.PostAsync("orbi", "custlogin", ("auth_name", "FORGETFUL"), ("auth_sale", "ADMIN"),
            ("custid", custId), ("auth_password", ServiceClient.Scramble("old12345")), ("vendor", "000001")));
        await service.Client.LoginAsync("orbi", "FORGETFUL", "new12345");
        // The token from registration is refused after the reset, even though the same customer
        // has just logged in again with the new password.
        Assert.Equal("Authentication error", await service.Client.PostAsync("orbi", "userapp", ("vendor", "ADMIN"), ("api_token", oldToken)));
    }

    /// <summary>
    /// The rows give a right name with a foreign or empty address, then a right address with an
    /// unknown or empty name.
    /// </summary>
    [Theory]
    [InlineData("FORGETFUL", "attacker@example.com")]
    [InlineData("FORGETFUL", "")]
    [InlineData("NOSUCH", "forget@example.com")]
    [InlineData("", "forget@example.com")]
    public async Task No_recovery_code_is_mailed_unless_name_and_address_are_the_accounts(string name, string mailto)
    {
        await using var service = await EmptyService.StartAsync();
        await service.Client.RegisterAsync("orbi", "FORGETFUL", "old12345", "forget@example.com");

        Assert.Equal("0", await SendCodeAsync(service, name, mailto));

        // Both addresses are checked, so a mail to the typed address would fail the test as surely
        // as one to the owner.
        Assert.Null(await MailedCodes.LastMailAsync(service.Service, "recovery", "forget@example.com"));
        Assert.Null(await MailedCodes.LastMailAsync(service.Service, "recovery", "attacker@example.com"));
    }

    [Fact]
    public async Task A_reset_needs_a_new_password_that_fits_the_rule_and_keeps_the_code_for_a_second_try()
    {
        await using var service = await EmptyService.StartAsync();
        await service.Client.RegisterAsync("orbi", "FORGETFUL", "old12345", "forget@example.com");
        await SendCodeAsync(service, "FORGETFUL", "forget@example.com");
        var code = await MailedCodes.LastCodeAsync(service.Service, "recovery", "forget@example.com");

        // Three characters are refused and four are enough. The refusal does not spend the code,
        // which is why the next call can use it again.
        Assert.Equal("", await ResetAsync(service, "FORGETFUL", "abc", code));
        Assert.Equal("1", await ResetAsync(service, "FORGETFUL", "abcd", code));
        await service.Client.LoginAsync("orbi", "FORGETFUL", "abcd");
    }
}
