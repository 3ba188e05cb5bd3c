/*
 * Tests printing a stored document as a web page or PDF from an address that carries a print key
 * in place of a login. CustomerAsync registers a customer and stores three documents, KeyAsync
 * asks the service for a key to one of them, and Address builds the link, which is then fetched
 * with plain HTTP. The key must be requested before the link is built, and it holds only for that
 * document, customer, salesman and edition, and for a limited time. Every test case has its own
 * empty service, so clock changes and added documents do not carry over.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using static Orbisca.Service.Tests.StoredDocuments;

namespace Orbisca.Service.Tests;

/// <summary>The printed document, reached from a browser with a print key only.</summary>
public sealed class PrintTests : IAsyncLifetime
{
    private EmptyService _service = null!;
    /// <summary>
    /// Static because xUnit creates a new instance for each test case; the counter keeps names
    /// distinct, as PRINT001, PRINT002 and so on.
    /// </summary>
    private static int _customers;

    public async Task InitializeAsync() => _service = await EmptyService.StartAsync();

    public async Task DisposeAsync() => await _service.DisposeAsync();

    /// <summary>
    /// Stores a quotation with a discount, a charge and markup in its remark (00000012), a plain
    /// purchase order (00000013) and an order with Chinese and Arabic text (00000014).
    /// </summary>
    private async Task<CartSession> CustomerAsync()
    {
        var session = await CartSession.RegisterAsync(_service.Client, $"PRINT{Interlocked.Increment(ref _customers):D3}");
        await AddAsync(_service.Service, session,
            Doc("00000012", true, arName: "Kwan & Sons", discPct: 10, addCharge: 5, currency: "USD", remark: "Deliver <b>before</b> noon",
                lines: [Line(1, "A/B-100", 2, 50, name: "Tea cup", memo: "gift wrap"), Line(2, "Z-9", 1, 1134.5, name: "Tea set")]),
            Doc("00000013", false, arName: "Kwan & Sons"),
            Doc("00000014", false, arName: "示範商行 شركة", lines: [Line(1, "C-1", 1, 10, name: "精選茶葉 精选茶叶 شاي أخضر")]));
        return session;
    }

    /// <summary>
    /// Works only for a document the service finds: for others the reply is an empty string, which
    /// JsonDocument.Parse rejects with an exception.
    /// </summary>
    private static async Task<string> KeyAsync(CartSession session, string invNo, string isQuot = "1")
    {
        var reply = await session.PostAsync("custprintkey", ("invno", invNo), ("isQuot", isQuot), ("sale", "ADMIN"));
        return JsonDocument.Parse(reply).RootElement.GetProperty("key").GetString()!;
    }

    /// <summary>The address the app opens: number, customer id, salesman, kind, edition folder, language; then the key.</summary>
    private string Address(CartSession session, string invNo, string key, string isQuot = "1", string lang = "en",
        string? custId = null, string sale = "ADMIN", string edition = "orbi") =>
        _service.Client.ApiUrl(edition) + $"custprintquotation/{invNo}/{custId ?? session.CustId}/{sale}/{isQuot}/{edition}/{lang}?key={Uri.EscapeDataString(key)}";

    [Fact]
    public async Task A_print_key_opens_the_page_and_the_pdf_of_its_document()
    {
        var session = await CustomerAsync();
        var key = await KeyAsync(session, "00000012");

        using var page = await _service.Client.Http.GetAsync(Address(session, "00000012", key));
        var html = await page.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        Assert.Equal("text/html", page.Content.Headers.ContentType!.MediaType);
        // The key is part of the address, so the page must be kept out of caches, and its address
        // must not be passed on in a Referer header.
        Assert.Equal("no-store", page.Headers.CacheControl!.ToString());
        Assert.Equal("no-referrer", page.Headers.GetValues("Referrer-Policy").Single());
        // Decoded so that "Kwan & Sons" can be compared as text; the checks on escaping below use
        // the raw page.
        var shown = WebUtility.HtmlDecode(html);
        // The sum is 2 × 50 + 1 × 1134.50 = 1,234.50, less 10% (123.45), plus 5.00, giving
        // 1,116.05. The minus sign expected is the typographic one, not a hyphen.
        foreach (var text in new[] { "<h1>Quotation</h1>", "00000012", "First vendor", "Kwan & Sons", "A/B-100", "Tea cup", "gift wrap",
                     "1,234.50", "Discount (10%)", "−123.45", "+5.00", "Total USD", "1,116.05" })
            Assert.Contains(text, shown);
        Assert.Contains("Deliver &lt;b&gt;before&lt;/b&gt; noon", html);
        Assert.Contains($"href=\"?key={Uri.EscapeDataString(key)}&amp;format=pdf\"", html);

        // The address already ends in a query, so the format can simply be appended.
        using var pdf = await _service.Client.Http.GetAsync(Address(session, "00000012", key) + "&format=pdf");
        var bytes = await pdf.Content.ReadAsByteArrayAsync();
        Assert.Equal("application/pdf", pdf.Content.Headers.ContentType!.MediaType);
        Assert.Equal("Quotation-00000012.pdf", pdf.Content.Headers.ContentDisposition!.FileName);
        Assert.StartsWith("%PDF-", Encoding.ASCII.GetString(bytes, 0, 5));
    }

    [Fact]
    public async Task The_pdf_embeds_cut_down_fonts_for_chinese_and_arabic()
    {
        var session = await CustomerAsync();
        var key = await KeyAsync(session, "00000014", "0");

        var bytes = await _service.Client.Http.GetByteArrayAsync(Address(session, "00000014", key, "0", "tw") + "&format=pdf");

        // Latin-1 turns every byte into one character, so names inside the binary file can be
        // searched as text. FontFile2 is the PDF key for an embedded TrueType font.
        var text = Encoding.Latin1.GetString(bytes);
        Assert.Contains("DroidSansFallback", text);
        Assert.Contains("NotoSansArabic", text);
        Assert.Contains("/FontFile2", text);
        // The whole CJK font alone is 4 MB; only the glyphs used go in.
        Assert.InRange(bytes.Length, 1, 200_000);
    }

    [Fact]
    public async Task A_long_document_runs_on_over_more_pages()
    {
        var session = await CustomerAsync();
        // Every seventh line has a long name, 12 of the 90, so page breaks have to cope with rows
        // of different height.
        var lines = Enumerable.Range(1, 90).Select(i => Line(i, $"LONG-{i:D3}", 1, i, name: i % 7 == 0 ? "A name long enough to wrap over two lines of its column, twice over" : "Short")).ToArray();
        await AddAsync(_service.Service, session, Doc("00000099", false, lines: lines));
        var key = await KeyAsync(session, "00000099", "0");

        var bytes = await _service.Client.Http.GetByteArrayAsync(Address(session, "00000099", key, "0") + "&format=pdf");

        // Counts the page objects only; the word boundary leaves out the /Pages node that groups
        // them.
        var pages = System.Text.RegularExpressions.Regex.Count(Encoding.Latin1.GetString(bytes), @"/Type /Page\b(?!s)");
        // A range, so that small layout changes do not break the test.
        Assert.InRange(pages, 3, 6);
    }

    /// <summary>
    /// Both rows claim the wrong kind: 00000012 is a quotation addressed with "0", and 00000013 an
    /// order addressed with "1".
    /// </summary>
    public static TheoryData<string, string, string> Kinds => new()
    {
        // number, the kind the address claims, the title printed
        { "00000012", "0", "<h1>Quotation</h1>" },
        { "00000013", "1", "<h1>Purchase Order</h1>" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task A_document_prints_as_its_own_kind_whatever_the_address_says(string invNo, string isQuot, string title)
    {
        var session = await CustomerAsync();
        var key = await KeyAsync(session, invNo, isQuot);

        var html = await _service.Client.Http.GetStringAsync(Address(session, invNo, key, isQuot));

        Assert.Contains(title, html);
    }

    /// <summary>
    /// A language without translations, here "fr", falls back to English.
    /// </summary>
    [Theory]
    [InlineData("en", "Quotation", "Subtotal")]
    [InlineData("tw", "報價單", "小計")]
    [InlineData("cn", "报价单", "小计")]
    [InlineData("fr", "Quotation", "Subtotal")]
    public async Task The_page_is_in_the_language_asked(string lang, string title, string subtotal)
    {
        var session = await CustomerAsync();
        var key = await KeyAsync(session, "00000012");

        var html = await _service.Client.Http.GetStringAsync(Address(session, "00000012", key, lang: lang));

        Assert.Contains($"<h1>{title}</h1>", html);
        Assert.Contains($"<th>{subtotal}</th>", html);
    }

    public static TheoryData<string> Refusals => new()
    {
        "no key", "made-up key", "login token", "key of another document", "another customer id", "another salesman", "other edition", "expired",
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_print_address_without_its_documents_live_key_is_refused(string fault)
    {
        var session = await CustomerAsync();
        var key = await KeyAsync(session, "00000012");
        // Each case spoils one thing and leaves the rest right, so a refusal can be traced to that
        // part. "expired" uses the correct address and relies on the clock.
        var address = fault switch
        {
            "no key" => Address(session, "00000012", ""),
            "made-up key" => Address(session, "00000012", "Mm25-G--QkmToJoKhvgEH8wNkdt7AJQMM3khL_JfRgg"),
            "login token" => Address(session, "00000012", session.Token),
            "key of another document" => Address(session, "00000013", key),
            "another customer id" => Address(session, "00000012", key, custId: "9999999"),
            "another salesman" => Address(session, "00000012", key, sale: "S01"),
            "other edition" => Address(session, "00000012", key, edition: "tavo"),
            _ => Address(session, "00000012", key),
        };
        // The key was issued above, before the clock moves, so it is 16 minutes old when used; the
        // service's own clock makes waiting unnecessary.
        if (fault == "expired")
            _service.Clock.Advance(TimeSpan.FromMinutes(16));

        using var page = await _service.Client.Http.GetAsync(address);
        using var pdf = await _service.Client.Http.GetAsync(address + "&format=pdf");

        Assert.Equal(HttpStatusCode.Forbidden, page.StatusCode);
        Assert.Equal(HttpStatusCode.Forbidden, pdf.StatusCode);
        // The refusal must not reveal the customer name printed on the document.
        Assert.DoesNotContain("Kwan", await page.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task A_key_is_made_only_for_the_callers_own_document()
    {
        var session = await CustomerAsync();

        // An unknown number gets an empty body and not an error status or a useless key.
        Assert.Equal("", await session.PostAsync("custprintkey", ("invno", "99999999"), ("isQuot", "1"), ("sale", "ADMIN")));
        var reply = JsonDocument.Parse(await session.PostAsync("custprintkey", ("invno", "00000012"), ("isQuot", "1"), ("sale", "ADMIN"))).RootElement;
        Assert.Equal("2025-03-14T09:15:00Z", reply.GetProperty("expires").GetString());
        // Asking again for the same document must give a new key.
        Assert.NotEqual(reply.GetProperty("key").GetString(), await KeyAsync(session, "00000012"));
    }

    [Theory]
    [InlineData("DejaVuSans.ttf", HttpStatusCode.OK)]
    [InlineData("DroidSansFallbackFull.ttf", HttpStatusCode.OK)]
    [InlineData("Noto-LICENSE.txt", HttpStatusCode.NotFound)]
    [InlineData("..%2F..%2Forbisca.db", HttpStatusCode.NotFound)]
    public async Task The_page_fonts_are_served_by_name_and_nothing_else(string name, HttpStatusCode status)
    {
        // The licence text is refused although the name is plain, so only certain names are
        // served; the encoded parent path gets the same 404.
        using var reply = await _service.Client.Http.GetAsync(_service.Client.ApiUrl("orbi") + "custprintfont/" + name);

        Assert.Equal(status, reply.StatusCode);
    }
}
