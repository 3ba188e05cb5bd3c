/*
 * Posts queued sends through a registered customer's cart session, then reads the stored documents
 * straight from the database to see what each post made. SendAsync builds the request and
 * DocumentsAsync reads back one customer's rows. The tests run on the shared seeded service, so
 * each registers a login name of its own and looks only at that customer's documents.
 */
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Orbisca.Protocol;
using Orbisca.Service.Data;

namespace Orbisca.Service.Tests;

/// <summary>Sends queued on a device while offline, made into documents exactly once by their key.</summary>
[Collection(SeededCollection.Name)]
public sealed class QueuedSendTests(SeededService seeded)
{
    private ServiceClient Client => seeded.Client;

    /// <summary>
    /// Each line is an item number, a tab and a quantity, with a newline between lines:
    /// "A10001\t2\nA10002\t1" orders two of one item and one of another. The proposed number is
    /// 00000050 for each send, so different numbers can only come from the service.
    /// </summary>
    private static Task<string> SendAsync(CartSession cart, string key, string lines, bool quotation = false) =>
        cart.PostAsync(QueuedSend.Endpoint, ("sale", "ADMIN"), ("invno", "00000050"), (QueuedSend.KindField, quotation ? "1" : "0"),
            (QueuedSend.KeyField, key), (CartBatch.LinesField, lines));

    /// <summary>
    /// Lines and customer filter are resolved in the query, because the context is gone once the
    /// scope ends. Ordering by Id gives the tests a stable sequence.
    /// </summary>
    private async Task<List<Document>> DocumentsAsync(CartSession cart)
    {
        using var scope = seeded.Service.Services.CreateScope();
        var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
        return await db.Documents.AsNoTracking().Include(d => d.Lines).Where(d => d.Customer.CustId == cart.CustId).OrderBy(d => d.Id).ToListAsync();
    }

    [Fact]
    public async Task The_same_key_twice_makes_one_document_and_answers_its_number_both_times()
    {
        var cart = await CartSession.RegisterAsync(Client, "QUEUEONCE");
        var key = QueuedSend.NewKey();

        var first = await SendAsync(cart, key, "A10001\t2\nA10002\t1", quotation: true);
        var again = await SendAsync(cart, key, "A10001\t2\nA10002\t1", quotation: true);

        Assert.Equal("00000050||00000050", first);
        Assert.Equal(first, again);
        var document = Assert.Single(await DocumentsAsync(cart));
        Assert.True(document.IsQuotation);
        Assert.Equal(key, document.SendKey);
        Assert.Equal([("A10001", 2.0), ("A10002", 1.0)], document.Lines.OrderBy(l => l.ItemNo).Select(l => (l.InNo, l.Qty)));
    }

    [Fact]
    public async Task Another_key_makes_another_document_and_the_stored_cart_stays()
    {
        var cart = await CartSession.RegisterAsync(Client, "QUEUETWO");
        // Puts one line in the stored cart first. The queued sends carry their own lines, so this
        // one must still be there afterwards.
        await cart.AddDetailAsync("00000001", 1, "KEPT", 1, 5);

        await SendAsync(cart, QueuedSend.NewKey(), "A10001\t1");
        await SendAsync(cart, QueuedSend.NewKey(), "A10003\t4");

        var documents = await DocumentsAsync(cart);
        Assert.Equal(2, documents.Count);
        Assert.NotEqual(documents[0].InvNo, documents[1].InvNo);
        Assert.Equal(["DT00001"], (await cart.ReadAsync()).Select(l => l.LineKey));
    }

    /// <summary>
    /// The second key has 22 characters, more than the 20 of the accepted form below it, so its
    /// blanks are what matters. The last three rows share a good key and fail on their lines: none,
    /// a zero quantity, an unknown product.
    /// </summary>
    [Theory]
    [InlineData("short", "A10001\t1")]
    [InlineData("key with blanks in it!", "A10001\t1")]
    [InlineData("0123456789abcdef0123", "")]
    [InlineData("0123456789abcdef0123", "A10001\t0")]
    [InlineData("0123456789abcdef0123", "NOPE-1\t1")]
    public async Task A_bad_key_bad_lines_or_no_product_found_make_nothing(string key, string lines)
    {
        var cart = await CartSession.RegisterAsync(Client, "QUEUEBAD" + (key + lines).GetHashCode().ToString("X8"));
        Assert.Equal("", await SendAsync(cart, key, lines));
        Assert.Empty(await DocumentsAsync(cart));
    }

    [Fact]
    public async Task A_key_of_another_customer_does_not_answer_its_document()
    {
        var one = await CartSession.RegisterAsync(Client, "QUEUEONE");
        var other = await CartSession.RegisterAsync(Client, "QUEUEOTHER");
        var key = QueuedSend.NewKey();

        await SendAsync(one, key, "A10001\t1");
        await SendAsync(other, key, "A10002\t3");

        // Had the key been matched without regard to the customer, the second post would have
        // answered the first customer's document and this list would be empty.
        Assert.Equal("A10002", Assert.Single(Assert.Single(await DocumentsAsync(other)).Lines).InNo);
    }
}
