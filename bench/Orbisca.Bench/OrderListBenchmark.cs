/*
 * Times the requests behind the order list over loopback HTTP, against a service started in this
 * process on a temporary folder. RunAsync starts the service with a fixed clock and the additional
 * WholeView endpoint, then SeedAsync fills the database and issues a token. Seeding has to come
 * before the first post, because the form fields carry the customer id and token it returns.
 * TimeAsync repeats a request pattern and hands back the times in milliseconds, from which the
 * printed percentiles are taken.
 */
using System.Diagnostics;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Orbisca.Service.Data;
using Orbisca.Service.Endpoints;
using Orbisca.Service.Hosting;
using Orbisca.Service.Security;

namespace Orbisca.Bench;

/// <summary>
/// The order list and the history against the in-process service. Opening a view of 50 quotations with
/// 10 lines each the way the app does (the headers, then one line request per document, one after the
/// other) beside one request that answers all of it at once (mapped here only, as the limit of that
/// pattern); and history searches among 10,000 settled documents by date, number and customer.
/// </summary>
public sealed class OrderListBenchmark : IBenchmark
{
    /// <summary>
    /// SeedAsync numbers the settled history from 1 and the open quotations straight after it, so
    /// the fixed number in the single line request below depends on HistoryDocuments.
    /// </summary>
    private const int ViewDocuments = 50, LinesPerDocument = 10, HistoryDocuments = 10_000;
    /// <summary>
    /// Sets both the service's clock and the seeded invoice dates, so a range such as the last 30
    /// days does not shift with the day of the run.
    /// </summary>
    private static readonly DateOnly Today = new(2025, 3, 14);

    public string Name => "orders";
    public string Description => "order list view of 50 documents, per-document requests vs one request; history search over 10,000 documents (--rounds N, default 30)";

    public async Task RunAsync(string[] args)
    {
        var rounds = BenchStats.ReadOption(args, "--rounds", 30);
        var folder = Directory.CreateTempSubdirectory("orbisca-orders-bench-").FullName;
        try
        {
            var clock = new FixedClock(new DateTimeOffset(Today.ToDateTime(new TimeOnly(9, 0)), TimeSpan.Zero));
            // Disposed when the try block ends, which is before the finally block deletes the
            // folder the service works in. Demo data stays off so that the seeded documents
            // determine the counts.
            await using var service = await EmbeddedService.StartAsync(new ServiceOptions { DataFolder = folder, SeedDemoData = false, Clock = clock }, default,
                endpoints => endpoints.MapPost(ServiceApp.ApiRoute + "/benchwholeview", WholeView).RequireVendor(VendorRule.WorkedWith, Replies.Empty));
            var (custId, token) = await SeedAsync(service);
            using var http = new HttpClient { BaseAddress = new Uri(service.OrbiApiUrl) };
            // Adds the customer, vendor and token to the given fields and returns the whole body
            // as text, so a timed call includes receiving the complete reply.
            async Task<string> Post(string endpoint, params (string, string)[] fields)
            {
                using var content = new FormUrlEncodedContent(fields.Concat([("custid", custId), ("vendor", "000001"), ("api_token", token)])
                    .Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2)));
                using var reply = await http.PostAsync(endpoint, content);
                return await reply.Content.ReadAsStringAsync();
            }

            // Returns how many requests it sent: one for the headers plus one per header listed,
            // which makes 51 when the 50 open quotations come back.
            async Task<int> AsTheAppDoes()
            {
                var headers = System.Text.Json.JsonDocument.Parse(await Post("custquotheaderapp", ("sale", "ADMIN"), ("deleted", "0"), ("settled", "0"), ("isCustomer", "1")));
                var requests = 1;
                foreach (var header in headers.RootElement.GetProperty("invoiceheader").EnumerateArray())
                {
                    // Awaited inside the loop, so the round trips add up instead of overlapping.
                    // The reply is not parsed, which keeps that work out of the time.
                    await Post("custquotdetail", ("isCustomer", "1"), ("sale", "ADMIN"), ("invno", header.GetProperty("invno").GetString()!));
                    requests++;
                }
                return requests;
            }
            // An untimed pass that supplies the request count for the printed label.
            var requestCount = await AsTheAppDoes();
            var perDocument = await TimeAsync(rounds, AsTheAppDoes);
            var whole = await TimeAsync(rounds, () => Post("benchwholeview", ("sale", "ADMIN")));
            // The first open quotation: the history ends at 10,000, and numbers are padded to
            // eight digits.
            var oneLineRequest = await TimeAsync(rounds, () => Post("custquotdetail", ("isCustomer", "1"), ("sale", "ADMIN"), ("invno", "00010001")));

            Console.WriteLine($"open view of {ViewDocuments} quotations x {LinesPerDocument} lines, {rounds} rounds after warm-up, loopback, one request at a time");
            Console.WriteLine($"{"",-44} {"p50 ms",8} {"p90 ms",8} {"max ms",8}");
            Print($"headers + one line request per document ({requestCount})", perDocument);
            Print("one request with everything", whole);
            Print("  beside: one line request alone", oneLineRequest);
            // Above 1 the per-document pattern is the slower one; medians of 30 ms and 10 ms would
            // print 3.00x.
            Console.WriteLine($"ratio per-document / one request (p50): {BenchStats.Percentile(perDocument, 0.5) / BenchStats.Percentile(whole, 0.5):F2}x");

            Console.WriteLine();
            Console.WriteLine($"history search among {HistoryDocuments:N0} settled documents (request round trip on loopback, {rounds} rounds)");
            Console.WriteLine($"{"search",-44} {"found",8} {"p50 ms",8} {"p90 ms",8} {"max ms",8}");
            // The texts are aimed at the seeded data. "0004321" is part of 00004321 and of no
            // other seeded number, "lee" points at Lee Trading and Golden Lee, and "trading" at
            // Lee Trading and Harbour Trading.
            foreach (var (label, endpoint, days, text) in new[]
                     {
                         ("by date, last 30 days", "orderhistorydateapp", "30", ""),
                         ("by date, one day typed (all days)", "orderhistorydateapp", "0", "2024-07-01"),
                         ("by number, part of it", "orderhistoryinvnoapp", "0", "0004321"),
                         ("by customer, part of the name", "orderhistorycustomerapp", "0", "lee"),
                         ("by customer, last 7 days", "orderhistorycustomerapp", "7", "trading"),
                         ("by date, all days (every document)", "orderhistorydateapp", "0", ""),
                     })
            {
                // Counts the matches with a separate request, so parsing the JSON stays out of the
                // times taken next.
                var found = System.Text.Json.JsonDocument.Parse(await Post(endpoint, ("sale", "ADMIN"), ("days", days), ("text", text)))
                    .RootElement.GetProperty("invoiceheader").GetArrayLength();
                var times = await TimeAsync(rounds, () => Post(endpoint, ("sale", "ADMIN"), ("days", days), ("text", text)));
                Console.WriteLine($"{label,-44} {found,8} {BenchStats.Percentile(times, 0.5),8:F2} {BenchStats.Percentile(times, 0.9),8:F2} {times.Max(),8:F2}");
            }
        }
        finally
        {
            // A file that is still held must not fail the run or hide an exception already on its
            // way out.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The open quotations with their lines in one reply, with the same record shapes as the list's two endpoints.</summary>
    private static async Task<IResult> WholeView(ApiRequest r)
    {
        // Asks for the same set as the header request above: quotations, not deleted, not settled.
        // Include brings the lines along with the headers, and AsNoTracking spares the change
        // tracker since nothing is saved.
        var access = new DocumentAccess(r);
        var documents = await access.View(isQuotation: true, deletedView: false, settled: false)
            .AsNoTracking().Include(d => d.Lines).ToListAsync(r.Aborted);
        // Documents and lines are in memory by now, so building the records needs no further
        // query.
        return Replies.List(DocumentReplies.HeadersKey, documents.Select(d => new
        {
            header = DocumentReplies.Header(d, access.Caller),
            invoicedetail = DocumentReplies.InItemOrder(d).Select(l => DocumentReplies.Line(d, l, access.Caller)),
        }));
    }

    /// <summary>
    /// Writes the vendor, the customer and the documents, then returns what a request needs to
    /// identify itself.
    /// </summary>
    private static async Task<(string CustId, string Token)> SeedAsync(EmbeddedService service)
    {
        await using var scope = service.Services.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
        var vendor = new Vendor { Edition = Edition.Orbi, Code = "000001", Name = "Bench vendor" };
        var customer = new Customer { Edition = Edition.Orbi, CustId = "0000001", Number = "C000001", LoginName = "BENCH", Name = "Bench Retail" };
        db.AddRange(vendor, customer);
        // Saved ahead of the documents because they copy the ids the database assigns here.
        await db.SaveChangesAsync();
        // The fixed seed repeats the same dates, names and account numbers on each run, so results
        // stay comparable.
        var random = new Random(4711);
        string[] names = ["Lee Trading", "Kwan & Sons", "Mak Ltd", "Harbour Trading", "Chan Brothers", "Wing On Supply", "Tai Ping Co.", "Golden Lee"];
        var documents = new List<Document>();
        for (var i = 1; i <= HistoryDocuments + ViewDocuments; i++)
        {
            // Numbers 1 to 10,000 are settled, dated 0 to 1,099 days back, with two lines each,
            // and the even ones are quotations. Numbers 10,001 to 10,050 are open quotations dated
            // Today with ten lines.
            var open = i > HistoryDocuments;
            var document = new Document
            {
                CustomerId = customer.Id,
                VendorId = vendor.Id,
                IsQuotation = open || i % 2 == 0,
                InvNo = i.ToString("D8"),
                InvDate = open ? Today : Today.AddDays(-random.Next(1100)),
                Saleman = TokenService.AdminUser,
                ArNo = $"C{random.Next(1, 300):D6}",
                ArName = names[random.Next(names.Length)],
                Address = "Unit 1, Bench Building",
                Settled = open ? 0 : 1,
            };
            var lines = open ? LinesPerDocument : 2;
            for (var item = 1; item <= lines; item++)
                document.Lines.Add(new DocumentLine { ItemNo = item, InNo = $"A{10000 + item}", InName = $"Product {item}", Unit = "PCS", Qty = item, Price = 9.5, Amount = item * 9.5 });
            // Summed from the lines so header and lines agree: 9.5 x 55 = 522.5 for an open
            // quotation, 9.5 x 3 = 28.5 for a settled one.
            document.InvAmt = document.Lines.Sum(l => l.Amount);
            documents.Add(document);
        }
        // AddRange marks the documents and their lines as added, and nothing changes them
        // afterwards, so scanning thousands of entities for changes would be wasted time.
        db.ChangeTracker.AutoDetectChangesEnabled = false;
        db.Documents.AddRange(documents);
        await db.SaveChangesAsync();
        var token = await service.Services.GetRequiredService<TokenService>().IssueAsync(db, customer, TokenService.AdminUser, default);
        return (customer.CustId, token);
    }

    /// <summary>
    /// Returns one time per round, in the order run. Callers take Max of the list, which throws
    /// when it is empty, so rounds must be at least 1.
    /// </summary>
    private static async Task<List<double>> TimeAsync<T>(int rounds, Func<Task<T>> run)
    {
        // Three untimed runs absorb first-use costs such as JIT compilation and opening the
        // connection.
        for (var i = 0; i < 3; i++)
            await run();
        var times = new List<double>(rounds);
        for (var i = 0; i < rounds; i++)
        {
            var start = Stopwatch.GetTimestamp();
            await run();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return times;
    }

    /// <summary>
    /// The widths repeat those of the heading line in RunAsync, so change both together.
    /// </summary>
    private static void Print(string label, List<double> times) =>
        Console.WriteLine($"{label,-44} {BenchStats.Percentile(times, 0.5),8:F2} {BenchStats.Percentile(times, 0.9),8:F2} {times.Max(),8:F2}");

    /// <summary>
    /// Replaces the time of day only; timers and timestamps from this provider still follow the
    /// real clock.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
