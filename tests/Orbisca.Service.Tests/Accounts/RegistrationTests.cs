/*
 * Exercises registration from the first name check to the new login, with codes taken from the
 * mails the service writes to its outbox folder. SendCodeAsync asks for a code and RegisterAsync
 * tries to use one; both answer "1" for success and "0" for a refusal. Each test starts its own
 * service, whose clock and options it can change, so expiry and sending limits are tested without
 * waiting. The spoiled-code cases share one theory, which mails a good code, lets the case spoil
 * it and then expects registration to fail.
 */
using Orbisca.Service.Hosting;
using Orbisca.Service.Security;

namespace Orbisca.Service.Tests.Accounts;

/// <summary>Registration through the service alone: the checks, the mailed code and its rules, the new login.</summary>
public sealed class RegistrationTests
{
    /// <summary>
    /// A blocked request answers with this text instead of "0", so the tests can tell a limit from
    /// an ordinary refusal.
    /// </summary>
    private const string LockedOut = "Too many attempts: try again later";

    /// <summary>
    /// Always sends 123456 as the app's own code; the last spoiled-code case shows that this value
    /// does not count.
    /// </summary>
    private static Task<string> SendCodeAsync(EmptyService s, string name, string mailto, string lang = "en") =>
        s.Client.PostAsync("orbi", "sendregistermail", ("mailto", mailto), ("lang", lang), ("verificode", "123456"), ("username", name));

    /// <summary>
    /// Id and number stay fixed at the first customer's values, which suits these tests because at
    /// most one registration through this helper succeeds in each.
    /// </summary>
    private static Task<string> RegisterAsync(EmptyService s, string name, string email, string code, string password = "shop1234") =>
        s.Client.PostAsync("orbi", "custregister", ("custid", "0000001"), ("custnumber", "C000001"), ("name", name),
            ("email", email), ("pasword", ServiceClient.Scramble(password)), ("verificode", code));

    [Fact]
    public async Task A_customer_registers_with_the_code_from_its_mail_and_then_logs_in()
    {
        await using var service = await EmptyService.StartAsync();

        // "0" means the name is free; the same question answers "1" once the account exists.
        Assert.Equal("0", await service.Client.PostAsync("orbi", "checkcustomername", ("name", "NEWSHOP")));
        Assert.Equal("0", await service.Client.PostAsync("orbi", "checkcustomeremail", ("email", "New.Shop@example.com")));
        Assert.Equal("1", await SendCodeAsync(service, "NEWSHOP", "new.shop@example.com"));
        var mail = await MailedCodes.LastMailAsync(service.Service, "registration", "new.shop@example.com");
        Assert.NotNull(mail);
        Assert.Equal("new.shop@example.com", mail.To.ToString());
        Assert.Contains("NEWSHOP", mail.TextBody);
        var code = MailedCodes.CodeIn(mail);

        // The name and the address differ in case from those the code was requested for, and the
        // code is still accepted.
        Assert.Equal("1", await RegisterAsync(service, "newshop", "New.Shop@example.com", code));

        var (custId, token) = await service.Client.LoginAsync("orbi", "NEWSHOP", "shop1234");
        Assert.Equal("0000001", custId);
        Assert.NotEmpty(token);
        Assert.Equal("1", await service.Client.PostAsync("orbi", "checkcustomername", ("name", "newshop")));
        Assert.Equal("1", await service.Client.PostAsync("orbi", "checkcustomeremail", ("email", "NEW.SHOP@EXAMPLE.COM")));
        Assert.Equal("1", await service.Client.PostAsync("orbi", "checkvendornameandemail", ("name", "NEWSHOP"), ("email", "new.shop@example.com"), ("vendor", "000001")));
        Assert.Equal("0", await service.Client.PostAsync("orbi", "checkvendornameandemail", ("name", "NEWSHOP"), ("email", "other@example.com")));
        // The address belongs to an account now: neither a new code nor a second account for it.
        Assert.Equal("0", await SendCodeAsync(service, "SECONDSHOP", "new.shop@example.com"));
        Assert.Equal("0", await RegisterAsync(service, "SECONDSHOP", "new.shop@example.com", code));
    }

    /// <summary>
    /// Besides taken and empty values, the rows try two addresses in one field, an address with a
    /// display name, and one without a domain, so only a single bare address will do.
    /// </summary>
    [Theory]
    [InlineData("TAKEN", "fresh@example.com")]
    [InlineData("fresh", "TAKEN@example.com")]
    [InlineData("", "fresh@example.com")]
    [InlineData("CS-FRESH", "fresh@example.com")]
    [InlineData("FRESH", "")]
    [InlineData("FRESH", "fresh@example.com, other@example.com")]
    [InlineData("FRESH", "Fresh <fresh@example.com>")]
    [InlineData("FRESH", "fresh@")]
    public async Task No_code_is_mailed_for_a_name_or_address_that_cannot_be_registered(string name, string mailto)
    {
        await using var service = await EmptyService.StartAsync();
        await service.Client.RegisterAsync("orbi", "TAKEN", "taken123", "taken@example.com");
        // The count is taken after the setup registration, so any mail it caused is not blamed on
        // the request under test. GetFiles throws if the folder is missing, so the outbox must
        // exist by now.
        var mailsBefore = Directory.GetFiles(Path.Combine(service.Folder, "outbox")).Length;

        Assert.Equal("0", await SendCodeAsync(service, name, mailto));

        Assert.Equal(mailsBefore, Directory.GetFiles(Path.Combine(service.Folder, "outbox")).Length);
    }

    /// <summary>What becomes of a good code before it is typed.</summary>
    public sealed record CodeCase(string Name, Func<EmptyService, string, Task<string>> Spoil)
    {
        /// <summary>
        /// Gives each case a readable name in the test results in place of the record's generated
        /// text.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each function receives the freshly mailed code, does something to spoil it and returns the
    /// code that the test then types.
    /// </summary>
    public static TheoryData<CodeCase> SpoiledCodes => new(
        new CodeCase("a newer code was mailed", async (s, code) =>
        {
            await SendCodeAsync(s, "SHOP", "shop@example.com");
            return code;
        }),
        new CodeCase("it expired", (s, code) =>
        {
            // Moves the service's clock on by 31 minutes, so the code expires without any real
            // waiting.
            s.Clock.Advance(TimeSpan.FromMinutes(31));
            return Task.FromResult(code);
        }),
        new CodeCase("too many wrong codes were typed", async (s, code) =>
        {
            var wrong = code == "000000" ? "000001" : "000000";
            // Each wrong try must itself be refused; after the last one the correct code is
            // returned, which must now fail as well.
            for (var i = 0; i < OneTimeCode.MaxAttempts; i++)
                Assert.Equal("0", await RegisterAsync(s, "SHOP", "shop@example.com", wrong));
            return code;
        }),
        new CodeCase("the code was typed for another name", async (s, code) =>
        {
            // The right code for the right address is refused here because it was mailed for the
            // name SHOP.
            Assert.Equal("0", await RegisterAsync(s, "OTHERNAME", "shop@example.com", code));
            return code == "000000" ? "000001" : "000000";
        }),
        new CodeCase("the app's own code is sent", (_, _) => Task.FromResult("123456")));

    [Theory]
    [MemberData(nameof(SpoiledCodes))]
    public async Task A_code_that_is_not_the_last_valid_one_mailed_registers_nothing(CodeCase spoiled)
    {
        await using var service = await EmptyService.StartAsync();
        // Asserting the send makes sure there was a valid code to spoil; otherwise the refusal at
        // the end would prove nothing.
        Assert.Equal("1", await SendCodeAsync(service, "SHOP", "shop@example.com"));
        var code = await MailedCodes.LastCodeAsync(service.Service, "registration", "shop@example.com");
        // Recognises the case by a piece of its name, so renaming that case would switch this
        // guard off.
        if (spoiled.Name.Contains("app's") && code == "123456")
            return; // one draw in a million: the app's guess is the real code

        var typed = await spoiled.Spoil(service, code);

        Assert.Equal("0", await RegisterAsync(service, "SHOP", "shop@example.com", typed));
        // A name that is still free proves that the refused request left no customer behind.
        Assert.Equal("0", await service.Client.PostAsync("orbi", "checkcustomername", ("name", "SHOP")));
    }

    /// <summary>
    /// "fr" has no text of its own here and falls back to the English subject.
    /// </summary>
    [Theory]
    [InlineData("en", "Your Orbisca registration code")]
    [InlineData("tw", "您的 Orbisca 註冊驗證碼")]
    [InlineData("cn", "您的 Orbisca 注册验证码")]
    [InlineData("fr", "Your Orbisca registration code")]
    public async Task The_code_is_mailed_in_the_language_asked(string lang, string subject)
    {
        await using var service = await EmptyService.StartAsync();

        Assert.Equal("1", await SendCodeAsync(service, "SHOP", "shop@example.com", lang));

        var mail = await MailedCodes.LastMailAsync(service.Service, "registration", "shop@example.com");
        Assert.Equal(subject, mail!.Subject);
        // The pattern wants exactly six digits, so a code with leading zeros must keep them.
        Assert.Matches("^[0-9]{6}$", MailedCodes.CodeIn(mail));
    }

    [Fact]
    public async Task Codes_to_one_address_and_from_one_client_are_limited_per_window()
    {
        // Small limits keep the test short: two mails to one recipient, four from one client.
        await using var service = await EmptyService.StartAsync(o => o with
        {
            SignInLimits = new SignInLimitOptions { CodeMailsPerRecipient = 2, CodeMailsPerAddress = 4 },
        });

        var toOne = new List<string>();
        for (var i = 0; i < 3; i++)
            toOne.Add(await SendCodeAsync(service, "SHOP", "shop@example.com"));
        var toOthers = new List<string>();
        for (var i = 0; i < 3; i++)
            toOthers.Add(await SendCodeAsync(service, "SHOP" + i, $"shop{i}@example.com"));

        // The first two mails use up the recipient's limit and the third is blocked.
        Assert.Equal(["1", "1", LockedOut], toOne);
        // Each address here is new, so only the client's limit can block. Two of its four were
        // left, which shows that the blocked third request above was not counted; otherwise the
        // second one here would have failed.
        Assert.Equal(["1", "1", LockedOut], toOthers); // the client's four are used up
        // Six requests but four mails, so the blocked ones sent nothing.
        Assert.Equal(4, Directory.GetFiles(Path.Combine(service.Folder, "outbox")).Length);
    }
}
