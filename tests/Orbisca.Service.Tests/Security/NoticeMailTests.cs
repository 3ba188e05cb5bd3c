/*
 * Creates a document for a new customer, asks for its notice mail and inspects the .eml files that
 * the service writes to its outbox folder. DocumentAsync prepares the cart and sends it, and
 * MailsAbout finds the mails by the customer's name in the subject. The outbox is shared with
 * other tests, so each case needs a name that is not part of another one.
 */
using MimeKit;

namespace Orbisca.Service.Tests.Security;

/// <summary>The order notice goes only to the addresses the service holds, a bounded number of times per document.</summary>
[Collection(SeededCollection.Name)]
public sealed class NoticeMailTests(SeededService seeded)
{
    private ServiceClient Client => seeded.Client;

    /// <summary>
    /// The reply to a send has two parts around "||", and the second is taken as the document's
    /// number: "00000050||00000050" gives 00000050.
    /// </summary>
    private async Task<(CartSession Cart, string InvNo)> DocumentAsync(string name, bool quotation)
    {
        var cart = await CartSession.RegisterAsync(Client, name);
        await Stored.FreshNumbersAsync(cart);
        await cart.AddDetailAsync("00000001", 1, "A10001", qty: 1, price: 10, name: "Aurora Tea");
        return (cart, (await cart.SendAsync(quotation, 10)).Split("||")[1]);
    }

    private List<MimeMessage> MailsAbout(string name)
    {
        var outbox = Path.Combine(seeded.Service.DataFolder, "outbox");
        return Directory.GetFiles(outbox, "*.eml").Select(f => MimeMessage.Load(f))
            .Where(m => m.Subject?.Contains(name, StringComparison.Ordinal) == true).ToList();
    }

    /// <summary>
    /// Covers a bare address, one with a display name, and a list that starts with the customer's
    /// own address and adds a second.
    /// </summary>
    public static TheoryData<string, string> ForeignAddresses => new()
    {
        { "MAILSWAP1", "victim@example.com" },
        { "MAILSWAP2", "Victim <victim@example.com>" },
        { "MAILSWAP3", "mailswap3@example.com, victim@example.com" },
    };

    [Theory]
    [MemberData(nameof(ForeignAddresses))]
    public async Task Saving_company_data_cannot_point_the_notice_at_another_address(string name, string foreign)
    {
        var (cart, invNo) = await DocumentAsync(name, quotation: false);

        var saved = await Client.PostJsonAsync("orbi", "savecustomer", ("vendor", "000001"), ("custid", cart.CustId), ("number", cart.CustId),
            ("name", name), ("email", foreign), ("rate", "1"), ("currency", "HKD"), ("api_token", cart.Token));
        // The save as a whole succeeds; it is only the address that must not change, as the last
        // check confirms.
        Assert.Equal("1", saved.GetProperty("status").GetString());
        Assert.Equal("1", await cart.PostAsync("sendordermail", ("isQuot", "0"), ("lang", "en"), ("invno", invNo)));

        var message = Assert.Single(MailsAbout(name));
        var recipients = message.To.Mailboxes.Concat(message.Cc.Mailboxes).Concat(message.Bcc.Mailboxes).Select(m => m.Address).ToList();
        // Addresses are gathered in the order To, Cc, Bcc, so the vendor's sales address must come
        // first. Nothing else may appear in any of the three fields.
        Assert.Equal(["sales000001@orbi.orbisca.local", name.ToLowerInvariant() + "@example.com"], recipients);
        var company = await Client.PostJsonAsync("orbi", "custgetonecustomerbyid", ("custid", cart.CustId), ("api_token", cart.Token));
        Assert.Equal(name.ToLowerInvariant() + "@example.com", company.GetProperty("email").GetString());
    }

    [Theory]
    [InlineData("MAILREPEATQ", true)]
    [InlineData("MAILREPEATO", false)]
    public async Task A_documents_notice_is_mailed_at_most_three_times(string name, bool quotation)
    {
        var (cart, invNo) = await DocumentAsync(name, quotation);
        var isQuot = quotation ? "1" : "0";

        var replies = new List<string>();
        for (var i = 0; i < 10; i++)
            replies.Add(await cart.PostAsync("sendordermail", ("isQuot", isQuot), ("lang", "en"), ("invno", invNo)));

        // The first three requests answer "1" and the other seven an empty text. Counting the
        // files as well shows that the empty replies really sent nothing.
        Assert.Equal(["1", "1", "1", "", "", "", "", "", "", ""], replies);
        Assert.Equal(3, MailsAbout(name).Count);
    }
}
