
/*
 * Checks that both ways of changing a password, setpassword and resetpwd, end the sessions already
 * open. The test opens two sessions for one customer, changes the password, and reads the
 * customer's record with each token. Both old tokens must fail and one from a new login must work.
 */
namespace Orbisca.Service.Tests.Security;

/// <summary>A new password ends every session that was opened with the old one.</summary>
public sealed class TokenRevocationTests
{
    public static TheoryData<string> PasswordChanges => ["setpassword", "resetpwd"];

    [Theory]
    [MemberData(nameof(PasswordChanges))]
    public async Task After_a_password_change_every_earlier_token_is_refused(string change)
    {
        await using var service = await EmptyService.StartAsync();
        var client = service.Client;
        var (custId, first) = await client.RegisterAsync("orbi", "ROTATES", "before12", "rotates@example.com");
        var (_, second) = await client.LoginAsync("orbi", "ROTATES", "before12");
        Task<string> ReadWith(string token) => client.PostAsync("orbi", "custgetonecustomerbyid", ("custid", custId), ("api_token", token));
        // Shows that the token works beforehand, so the later refusal must come from the password
        // change.
        Assert.StartsWith("{", await ReadWith(first));

        // setpassword is authorised by the second token, so the session that makes the change is
        // ended as well; resetpwd needs only a recovery code.
        var reply = change == "setpassword"
            ? await client.PostAsync("orbi", "setpassword", ("name", "ADMIN"), ("pwd", ServiceClient.Scramble("after123")),
                ("vendor", "000001"), ("custid", custId), ("api_token", second))
            : await client.PostAsync("orbi", "resetpwd", ("name", "ROTATES"), ("pwd", ServiceClient.Scramble("after123")),
                ("verificode", await service.IssueRecoveryCodeAsync("ROTATES")));
        Assert.Equal("1", reply);

        Assert.Equal("Authentication error", await ReadWith(first));
        Assert.Equal("Authentication error", await ReadWith(second));
        var (_, fresh) = await client.LoginAsync("orbi", "ROTATES", "after123");
        Assert.StartsWith("{", await ReadWith(fresh));
    }

}
