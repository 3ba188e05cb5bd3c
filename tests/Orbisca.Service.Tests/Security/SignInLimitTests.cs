/*
 * Drives sign-in, password reset and registration past their limits and checks when the lock-out
 * reply starts and when it ends. StartAsync sets the limit under test low and leaves the others at
 * 1000, so only one can trigger. LockOutAsync repeats a call until it is locked out, and
 * AfterTheWindowAsync then moves the service's manual clock to either side of the window's end.
 * Time passes for the service only through that clock, so tries made in a row all fall at the same
 * instant.
 */
using Orbisca.Service.Hosting;

namespace Orbisca.Service.Tests.Security;

/// <summary>Wrong passwords and recovery codes, and registrations, are limited per account and per client address.</summary>
public sealed class SignInLimitTests
{
    private const string LockedOut = "Too many attempts: try again later";
    // A count's window starts at its first try and runs on the service's clock, which the tests move on.
    private static readonly TimeSpan Window = TimeSpan.FromSeconds(60);

    /// <summary>
    /// A test lowers only the limit it is about. The mail limit stays high throughout.
    /// </summary>
    private static Task<EmptyService> StartAsync(int perAccount = 3, int perAddress = 1000, int registrations = 1000) =>
        EmptyService.StartAsync(o => o with
        {
            SignInLimits = new SignInLimitOptions
            {
                Window = Window, FailuresPerAccount = perAccount, FailuresPerAddress = perAddress, RegistrationsPerAddress = registrations,
                CodeMailsPerAddress = 1000,
            },
        });

    private const string Password = "right123";
    private const string WrongSecret = "wrong00";

    /// <summary>One way of signing in: the right secret for the account, a try with a secret, and whether a reply let the caller in.</summary>
    public sealed record Attempt(string Name, Func<EmptyService, Task<string>> RightSecret,
        Func<EmptyService, string, string, Task<string>> Send, Func<string, bool> LetIn)
    {
        /// <summary>
        /// Gives each theory case a short readable name in place of the record's full member list.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The three ways share one per-account rule but differ in their secret and in how success
    /// looks: a reply holding a token field, a bare token without spaces, or "1". The length and
    /// space checks tell a token from an error sentence.
    /// </summary>
    public static TheoryData<Attempt> Attempts => new(
        new Attempt("custlogin", _ => Task.FromResult(Password),
            (s, custId, secret) => s.Client.PostAsync("orbi", "custlogin", ("auth_name", "GUESSED"), ("auth_sale", "ADMIN"),
                ("custid", custId), ("auth_password", ServiceClient.Scramble(secret)), ("vendor", "000001")),
            reply => reply.Contains("api_token", StringComparison.Ordinal)),
        new Attempt("addcustsalemanadmin", _ => Task.FromResult(Password),
            (s, custId, secret) => s.Client.PostAsync("orbi", "addcustsalemanadmin", ("custid", custId), ("vendor", "000001"),
                ("password", ServiceClient.Scramble(secret))),
            reply => reply.Length > 20 && !reply.Contains(' ')),
        new Attempt("resetpwd", s => s.IssueRecoveryCodeAsync("GUESSED"),
            (s, _, secret) => s.Client.PostAsync("orbi", "resetpwd", ("name", "GUESSED"), ("pwd", ServiceClient.Scramble("new12345")),
                ("verificode", secret)),
            reply => reply == "1"));

    [Theory]
    [MemberData(nameof(Attempts))]
    public async Task After_too_many_wrong_tries_even_the_right_one_waits_for_the_window(Attempt attempt)
    {
        await using var service = await StartAsync(perAccount: 3);
        var (custId, _) = await service.Client.RegisterAsync("orbi", "GUESSED", Password, "guessed@example.com");
        // Fetched before the wrong tries, so that the later refusal comes from the lock-out and
        // not from a missing code.
        var right = await attempt.RightSecret(service);

        var wrong = new List<string>();
        // With a limit of 3, tries 1 to 3 get the ordinary refusal and tries 4 to 20 the lock-out.
        for (var i = 0; i < 20; i++)
            wrong.Add(await attempt.Send(service, custId, WrongSecret));
        var rightAtOnce = await attempt.Send(service, custId, right);

        Assert.DoesNotContain(wrong.Take(3), reply => reply == LockedOut);
        Assert.All(wrong.Skip(3), reply => Assert.Equal(LockedOut, reply));
        // Even the right secret is refused; otherwise a guesser could go on trying and still learn
        // which guess was right.
        Assert.Equal(LockedOut, rightAtOnce);
    }

    [Theory]
    [MemberData(nameof(Attempts))]
    public async Task Once_the_window_has_passed_the_right_secret_works_again(Attempt attempt)
    {
        await using var service = await StartAsync(perAccount: 3);
        var (custId, _) = await service.Client.RegisterAsync("orbi", "GUESSED", Password, "guessed@example.com");
        var right = await attempt.RightSecret(service);

        await LockOutAsync(() => attempt.Send(service, custId, WrongSecret));

        // The recovery code must still be valid here, 61 seconds of service time after it was
        // issued.
        Assert.True(attempt.LetIn(await AfterTheWindowAsync(service, () => attempt.Send(service, custId, right))));
    }

    [Fact]
    public async Task Wrong_passwords_for_many_accounts_from_one_address_lock_that_address_out()
    {
        // The account limit is out of reach, so only the address count can cause the lock-out.
        await using var service = await StartAsync(perAccount: 1000, perAddress: 5);
        var (custId, _) = await service.Client.RegisterAsync("orbi", "BYSTANDER", Password, "bystander@example.com");

        // Each try names another account, NOSUCH0 with 0009000 up to NOSUCH4 with 0009004, so no
        // account collects more than one failure.
        for (var i = 0; i < 5; i++)
            await service.Client.PostAsync("orbi", "custlogin", ("auth_name", "NOSUCH" + i), ("auth_sale", "ADMIN"),
                ("custid", (9000 + i).ToString("D7")), ("auth_password", ServiceClient.Scramble("wrong")), ("vendor", "000001"));

        Task<string> Login() => service.Client.PostAsync("orbi", "custlogin", ("auth_name", "BYSTANDER"), ("auth_sale", "ADMIN"),
            ("custid", custId), ("auth_password", ServiceClient.Scramble(Password)), ("vendor", "000001"));
        // BYSTANDER has no failures of its own and sends the right password; the address alone
        // locks it out.
        Assert.Equal(LockedOut, await Login());
    }

    /// <summary>
    /// Trusted: each forwarded address has its own count, so the second one gets in. Not trusted:
    /// the header is ignored and both logins count against the one connecting address, which is
    /// already locked out.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public async Task Behind_a_trusted_proxy_the_forwarded_address_is_the_one_counted(bool proxyTrusted, bool otherAddressLetIn)
    {
        await using var service = await EmptyService.StartAsync(o => o with
        {
            SignInLimits = new SignInLimitOptions { Window = Window, FailuresPerAccount = 1000, FailuresPerAddress = 3, CodeMailsPerAddress = 1000 },
            TrustedProxies = proxyTrusted ? [System.Net.IPAddress.Loopback, System.Net.IPAddress.IPv6Loopback] : [],
        });
        var (custId, _) = await service.Client.RegisterAsync("orbi", "BEHIND", Password, "behind@example.com");
        async Task<string> Login(string forwardedFor, string password)
        {
            // Built by hand because ServiceClient.PostAsync has no way to add a request header.
            using var request = new HttpRequestMessage(HttpMethod.Post, service.Client.ApiUrl("orbi") + "custlogin")
            {
                Content = new FormUrlEncodedContent(new Dictionary<string, string>
                {
                    ["auth_name"] = "BEHIND", ["auth_sale"] = "ADMIN", ["custid"] = custId,
                    ["auth_password"] = ServiceClient.Scramble(password), ["vendor"] = "000001",
                }),
            };
            request.Headers.Add("X-Forwarded-For", forwardedFor);
            using var reply = await service.Client.Http.SendAsync(request);
            return await reply.Content.ReadAsStringAsync();
        }

        await LockOutAsync(() => Login("203.0.113.1", WrongSecret));

        // The password is right and the account limit far off, so the result depends only on which
        // address was counted.
        Assert.Equal(otherAddressLetIn, (await Login("203.0.113.2", Password)).Contains("api_token", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Wrong_tries_with_a_very_long_typed_name_are_refused_and_counted_like_any_other()
    {
        await using var service = await StartAsync(perAccount: 2);
        // Far longer than an ordinary login name, and no such account is registered.
        var name = new string('N', 600);
        Task<string> Login() => service.Client.PostAsync("orbi", "custlogin", ("auth_name", name), ("auth_sale", "ADMIN"),
            ("custid", "0009999"), ("auth_password", ServiceClient.Scramble("wrong")), ("vendor", "000001"));

        var replies = new[] { await Login(), await Login(), await Login() };

        // The first two must be plain refusals and the third the lock-out, which shows that the
        // long name is counted under one key from try to try.
        Assert.DoesNotContain(LockedOut, replies.Take(2));
        Assert.DoesNotContain(replies.Take(2), r => r.Contains("api_token", StringComparison.Ordinal));
        Assert.Equal(LockedOut, replies[2]);
    }

    [Fact]
    public async Task An_address_locked_out_signs_in_again_once_the_window_has_passed()
    {
        await using var service = await StartAsync(perAccount: 1000, perAddress: 5);
        var (custId, _) = await service.Client.RegisterAsync("orbi", "BYSTANDER", Password, "bystander@example.com");
        var tries = 0;
        // The name is built before the increment and the id after it, so the first try is NOSUCH0
        // with 0009001. Both change on each call, which keeps the failures on separate accounts.
        Task<string> Wrong() => service.Client.PostAsync("orbi", "custlogin", ("auth_name", "NOSUCH" + tries++), ("auth_sale", "ADMIN"),
            ("custid", (9000 + tries).ToString("D7")), ("auth_password", ServiceClient.Scramble("wrong")), ("vendor", "000001"));

        await LockOutAsync(Wrong);

        Assert.Contains("api_token", await AfterTheWindowAsync(service, () => service.Client.PostAsync("orbi", "custlogin", ("auth_name", "BYSTANDER"),
            ("auth_sale", "ADMIN"), ("custid", custId), ("auth_password", ServiceClient.Scramble(Password)), ("vendor", "000001"))));
    }

    [Fact]
    public async Task Registrations_from_one_address_are_limited_per_window()
    {
        await using var service = await StartAsync(registrations: 3);
        async Task<string> Register(int i, string name)
        {
            var email = name.ToLowerInvariant() + "@example.com";
            // Issued directly by the service's code store, so asking for codes can't run into the
            // mail limit and only the registration count matters.
            var code = await service.IssueRegistrationCodeAsync(name, email);
            return await service.Client.PostAsync("orbi", "custregister", ("custid", i.ToString("D7")), ("custnumber", "C" + i.ToString("D6")),
                ("name", name), ("email", email), ("pasword", ServiceClient.Scramble(Password)), ("verificode", code));
        }
        var replies = new List<string>();
        for (var i = 1; i <= 5; i++)
            replies.Add(await Register(i, "SHOP" + i));

        // Three registrations use up the limit; the fourth and fifth are refused although their
        // names, addresses and codes are new.
        Assert.Equal(["1", "1", "1", LockedOut, LockedOut], replies);
    }

    [Fact]
    public async Task Registrations_go_through_again_once_the_window_has_passed()
    {
        await using var service = await StartAsync(registrations: 3);
        var made = 0;
        // Each call makes a new shop with a freshly issued code, so a refusal can't come from a
        // name already taken or an old code. Shops 1 to 3 are registered, 4 and 5 are locked out,
        // and 6 goes through after the window.
        async Task<string> Register()
        {
            var name = "SHOP" + ++made;
            var email = name.ToLowerInvariant() + "@example.com";
            var code = await service.IssueRegistrationCodeAsync(name, email);
            return await service.Client.PostAsync("orbi", "custregister", ("custid", made.ToString("D7")), ("custnumber", "C" + made.ToString("D6")),
                ("name", name), ("email", email), ("pasword", ServiceClient.Scramble(Password)), ("verificode", code));
        }

        await LockOutAsync(Register);

        Assert.Equal("1", await AfterTheWindowAsync(service, Register));
    }

    /// <summary>Sends until the lock-out answers.</summary>
    private static async Task LockOutAsync(Func<Task<string>> send)
    {
        // The bound turns a limit that never triggers into a failed test instead of an endless
        // loop. It must stay above the highest limit used with this helper, now 5.
        for (var i = 0; i < 50; i++)
            if (await send() == LockedOut)
                return;
        Assert.Fail("The lock-out never answered.");
    }

    /// <summary>Still locked out just before the window ends; the reply of the first try after it.</summary>
    private static async Task<string> AfterTheWindowAsync(EmptyService service, Func<Task<string>> send)
    {
        // Expects the clock to stand where the first counted try was made. The steps lead to 59
        // and then 61 seconds, either side of the 60-second window.
        service.Clock.Advance(Window - TimeSpan.FromSeconds(1));
        // This refused try also shows that trying during the lock-out doesn't extend it: the
        // window still ends 60 seconds after its first try.
        Assert.Equal(LockedOut, await send());
        service.Clock.Advance(TimeSpan.FromSeconds(2));
        return await send();
    }
}
