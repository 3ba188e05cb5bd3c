/*
 * Drives the cart and order calls for one login, vendor and salesman on behalf of the tests. The
 * line helpers join their fields with "||" and pass them to AddLineAsync, and nearly all calls go
 * through PostAsync, which appends the common fields. A session never changes: WithVendor and
 * WithSale return another one with the same token, so a test can hold several carts of one
 * customer side by side. Some methods return the raw reply and others only its status, so check
 * which one an assertion receives.
 */
using System.Globalization;
using System.Text.Json;

namespace Orbisca.Service.Tests;

/// <summary>A stored cart line as "custinputdataapp" returns it.</summary>
public sealed record StoredLine(string LineKey, string Line1, string Line2, string Currency);

/// <summary>A logged-in customer working with one vendor: posts the cart and order calls with the app's fields in the app's order.</summary>
public sealed class CartSession(ServiceClient client, string edition, string custId, string token, string vendor, string sale = "ADMIN")
{
    public ServiceClient Client => client;
    public string Edition => edition;
    public string CustId => custId;
    public string Token => token;
    public string Vendor => vendor;

    /// <summary>
    /// Registers a new account in the "orbi" edition, with the address derived from the name. Tests
    /// that share a service must therefore pass different names.
    /// </summary>
    public static async Task<CartSession> RegisterAsync(ServiceClient client, string name, string vendor = "000001")
    {
        var (custId, token) = await client.RegisterAsync("orbi", name, "cart1234", name.ToLowerInvariant() + "@example.com");
        return new CartSession(client, "orbi", custId, token, vendor);
    }

    public CartSession WithVendor(string other) => new(client, edition, custId, token, other, sale);
    public CartSession WithSale(string other) => new(client, edition, custId, token, vendor, other);

    /// <summary>The common fields "custid", "vendor", "api_token" that the order data manager appends.</summary>
    public (string, string)[] Common => [("custid", custId), ("vendor", vendor), ("api_token", token)];

    public Task<string> PostAsync(string endpoint, params (string, string)[] fields) => client.PostAsync(edition, endpoint, [.. fields, .. Common]);

    /// <summary>"custaddinputdata" as the app writes a line: "%" of line2 travels as "$".</summary>
    public async Task<string> AddLineAsync(string key, string line1, string line2, string currency = "", double amount = 0) =>
        StatusOf(await PostAsync("custaddinputdata", ("linekey", key), ("line1", line1), ("line2", line2.Replace('%', '$')),
            ("sale", sale), ("currency", currency), ("amount", amount.ToString("G15", CultureInfo.InvariantCulture))));

    /// <summary>A header line: number, customer number, name, address; discount, percentage, charge, percentage, total, remark.</summary>
    public Task<string> AddHeaderAsync(string invNo, string currency = "HKD", double discount = 0, double discPct = 0,
        double addCharge = 0, double charPct = 0, string remark = "", string arNo = "C1", string arName = "Buyer", string address = "Street 1") =>
        AddLineAsync("HD", Join(invNo, arNo, arName, address), Join(N(discount), N(discPct), N(addCharge), N(charPct), N(0), remark), currency);

    /// <summary>A detail line whose amount follows the line amount rule.</summary>
    public Task<string> AddDetailAsync(string invNo, int item, string partNo, double qty, double price, double discount = 0,
        double dealerDisc = 0, string name = "Product", string unit = "PCS", string image = "", string memo = "")
    {
        // The discounts apply one after the other: quantity 2, price 50, dealer discount 20 and
        // discount 10 give 100 x 0.8 x 0.9 = 72, not 70.
        var amount = price * qty * (1 - dealerDisc / 100) * (1 - discount / 100);
        // D5 pads to at least five digits and cuts nothing off: item 2 becomes DT00002 and item
        // 100000 becomes DT100000. The amount travels twice, inside line2 and as a field of its
        // own.
        return AddLineAsync($"DT{item:D5}", Join(invNo, item.ToString(CultureInfo.InvariantCulture), partNo, name, image),
            Join(N(qty), N(price), N(discount), N(dealerDisc), unit, N(amount), memo), amount: amount);
    }

    /// <summary>
    /// Lines keep the order of the reply, which tests rely on. A refusal such as "Authentication
    /// error" is not JSON and makes the parser throw, so tests that expect one call PostAsync
    /// instead.
    /// </summary>
    public async Task<List<StoredLine>> ReadAsync()
    {
        var reply = JsonDocument.Parse(await PostAsync("custinputdataapp", ("sale", sale))).RootElement;
        return reply.GetProperty("inputdata").EnumerateArray().Select(e => new StoredLine(
            e.GetProperty("linekey").GetString()!, e.GetProperty("line1").GetString()!,
            e.GetProperty("line2").GetString()!, e.GetProperty("currency").GetString()!)).ToList();
    }

    /// <summary>
    /// Returns the raw reply: the number of detail lines, a colon and the sum of amounts, as in
    /// "2:25.5".
    /// </summary>
    public Task<string> CountAsync() => PostAsync("custinputdatacount", ("sale", sale));

    public async Task<string> ClearAsync() => StatusOf(await PostAsync("custclearinputdata", ("sale", sale)));

    public async Task<string> DeleteLineAsync(string key) => StatusOf(await PostAsync("custdeleteinputdata", ("sale", sale), ("linekey", key)));

    public Task<string> SendAsync(bool quotation, double invamt) =>
        PostAsync("quotaddneworder", ("invamt", N(invamt)), ("sale", sale), ("isQuot", quotation ? "1" : "0"));

    public async Task<string> SaleInvoiceNoAsync()
    {
        // Posted directly because its common fields go in another order than Common gives them. An
        // empty reply is handed on as it is, since the JSON parser would throw on it.
        var text = await client.PostAsync(edition, "getsysnumber", ("sale", sale), ("vendor", vendor), ("custid", custId), ("api_token", token));
        return text.Length == 0 ? "" : JsonDocument.Parse(text).RootElement.GetProperty("saleinvoiceno").GetString()!;
    }

    /// <summary>
    /// Replies are either a JSON object with a "status" or bare text such as "0"; the first
    /// character tells which.
    /// </summary>
    public static string StatusOf(string reply) =>
        reply.StartsWith('{') ? JsonDocument.Parse(reply).RootElement.GetProperty("status").GetString()! : reply;

    public static string Join(params string[] fields) => string.Join("||", fields);

    /// <summary>
    /// Fifteen significant digits drop the binary rounding noise, so 0.1 + 0.2 is written as 0.3.
    /// The invariant culture keeps the decimal point on any machine.
    /// </summary>
    public static string N(double value) => value.ToString("G15", CultureInfo.InvariantCulture);
}
