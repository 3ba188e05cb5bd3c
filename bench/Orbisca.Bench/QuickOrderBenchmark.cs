/*
 * Times quick order's list checking and completion in memory, with no service involved. RunAsync
 * generates a catalog and a pasted list from it, derives a CSV file from the same text, and passes
 * each step to Times for repeated runs. Keystrokes then measures completion on one index that is
 * built beforehand and shared. Row prints the percentiles of each list of times.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Orbisca.App.Catalog;
using Orbisca.App.Orders.Quick;
using Orbisca.Protocol;

namespace Orbisca.Bench;

/// <summary>
/// Quick order's work on the device against a catalog of 20,000 products: checking a pasted list and a CSV file of
/// 5,000 lines (reading, finding by part number and barcode, merging, quantities), and the completion of one
/// keystroke while part numbers and names are typed.
/// </summary>
public sealed class QuickOrderBenchmark : IBenchmark
{
    private const int Products = 20_000;
    private const int Lines = 5_000;

    public string Name => "quickorder";
    public string Description => "quickorder: check 5,000 pasted and CSV lines against 20,000 products (target < 1 s); completion per keystroke (target < 5 ms) (--runs N)";

    public Task RunAsync(string[] args)
    {
        var runs = BenchStats.ReadOption(args, "--runs", 20);
        var catalog = Catalog();
        var columns = new OrderListColumns(["part number"], ["qty"]);
        var pasted = PastedList(catalog);
        // Plain replacement is enough because no generated code or quantity contains a comma or a
        // quote. The pasted text has no heading, so one is put in front for the file.
        var csv = "Part number,Qty\n" + pasted.Replace('\t', ',');
        var folder = Directory.CreateTempSubdirectory("orbisca-bench-quickorder-").FullName;
        try
        {
            var file = Path.Combine(folder, "list.csv");
            File.WriteAllText(file, csv);

            var build = Times(runs, () => new CatalogIndex(catalog));
            // Serves the untimed check below and the completion test; the timed checks build their
            // own.
            var index = new CatalogIndex(catalog);
            // Supplies the counts per state for the summary. It can hold fewer entries than lines
            // were read, since repeated products are merged.
            var checkedLines = OrderListCheck.Check(PastedOrderList.Read(pasted, columns), index);
            // Each run reads the text and indexes the catalog anew, so the figure covers the whole
            // job from a cold index.
            var paste = Times(runs, () => OrderListCheck.Check(PastedOrderList.Read(pasted, columns), new CatalogIndex(catalog)));
            var upload = Times(runs, () => OrderListCheck.Check(OrderListFile.Read(file, columns)!, new CatalogIndex(catalog)));
            Console.WriteLine($"{Products:N0} products; {Lines:N0} lines checked into {checkedLines.Count:N0}: " +
                string.Join(", ", checkedLines.GroupBy(l => l.State).Select(g => $"{g.Key} {g.Count():N0}")) + $"; {runs} runs each");
            Console.WriteLine($"{"step",-60} {"p50 ms",8} {"p90 ms",8} {"max ms",8}");
            Row("index of the catalog (part numbers, names, barcodes)", build);
            Row("pasted text: read + index + check (target < 1000)", paste);
            Row("CSV file (CsvHelper): read + index + check (target < 1000)", upload);

            var keystrokes = Keystrokes(index, catalog);
            Console.WriteLine($"completion: {keystrokes.Count:N0} keystrokes over part numbers and names, up to 5 suggestions each");
            Row("one keystroke's completion (target < 5)", keystrokes);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        return Task.CompletedTask;
    }

    /// <summary>
    /// Three decimals, because a single completion can take a small fraction of a millisecond.
    /// </summary>
    private static void Row(string label, IReadOnlyCollection<double> times) =>
        Console.WriteLine($"{label,-60} {BenchStats.Percentile(times, 0.5),8:F3} {BenchStats.Percentile(times, 0.9),8:F3} {times.Max(),8:F3}");

    /// <summary>
    /// The first call is left untimed as a warm-up; the list then holds one time per run.
    /// </summary>
    private static List<double> Times(int runs, Action work)
    {
        work();
        var times = new List<double>(runs);
        for (var i = 0; i < runs; i++)
        {
            var clock = Stopwatch.StartNew();
            work();
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        return times;
    }

    private static readonly string[] Brands = ["Acme", "Aurora", "Bright", "Dynasty", "Fortune", "Harbour", "Jade", "Lotus"];
    /// <summary>
    /// Brand changes with each product and kind with every eighth: product 0 is "Acme Tea 0",
    /// product 9 "Aurora Bolt 9". Together with the remainder by 97, names repeat after 8 x 8 x 97
    /// = 6,208 products, so several products share a name.
    /// </summary>
    private static readonly string[] Kinds = ["Tea", "Bolt", "Lamp", "Chips", "Juice", "Pens", "Paper", "Cable"];

    /// <summary>Part numbers of four series, names of brand and kind, and a barcode with its check digit for each product.</summary>
    private static List<ProductInfo> Catalog() =>
        Enumerable.Range(0, Products).Select(i => new ProductInfo
        {
            mId = i,
            partno = $"{(char)('A' + i % 4)}{10001 + i}",
            partname = $"{Brands[i % Brands.Length]} {Kinds[i / Brands.Length % Kinds.Length]} {i % 97}",
            barcode = Ean13.Complete("489" + (i % 1000).ToString("D3", CultureInfo.InvariantCulture) + i.ToString("D6", CultureInfo.InvariantCulture)),
            price = 1 + i % 500,
        }).ToList();

    /// <summary>Mostly part numbers of the catalog, some by barcode, some unknown, some repeated, some with bad quantities.</summary>
    private static string PastedList(List<ProductInfo> catalog)
    {
        // A fixed seed gives the same list on each run.
        var random = new Random(20);
        var text = new StringBuilder();
        for (var i = 0; i < Lines; i++)
        {
            var product = catalog[random.Next(catalog.Count)];
            // Of 5,000 lines, 500 use barcodes, 500 unknown codes, 500 repeated products and 3,500
            // lower-case part numbers. In the repeat case i ends in 2, so i % 50 is 2, 12, 22, 32
            // or 42: five products, each listed 100 times, the first being C10003.
            var code = (i % 10) switch
            {
                0 => product.barcode,
                1 => "NO-" + i.ToString(CultureInfo.InvariantCulture),
                2 => catalog[i % 50].partno,
                _ => product.partno.ToLowerInvariant(),
            };
            var qty = i % 37 == 0 ? "x" : (1 + random.Next(20)).ToString(CultureInfo.InvariantCulture);
            text.Append(code).Append('\t').Append(qty).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>Types 300 part numbers and 300 names a character at a time and times each keystroke's completion.</summary>
    private static List<double> Keystrokes(CatalogIndex index, List<ProductInfo> catalog)
    {
        var random = new Random(5);
        // Evaluated lazily, so the random picks happen as the loop below walks it; walking it a
        // second time would draw other words.
        var words = Enumerable.Range(0, 300).SelectMany(_ => new[] { catalog[random.Next(catalog.Count)].partno, catalog[random.Next(catalog.Count)].partname });
        var times = new List<double>();
        var found = 0;
        foreach (var word in words)
        {
            // Completes each growing prefix, as typing would: A10001 gives six keystrokes, from
            // "A" to the full number.
            for (var length = 1; length <= word.Length; length++)
            {
                var clock = Stopwatch.StartNew();
                found += index.Complete(word[..length], 5).Count;
                times.Add(clock.Elapsed.TotalMilliseconds);
            }
        }
        // Keeps the summed counts in use, so the completions cannot be discarded as work without a
        // result.
        GC.KeepAlive(found);
        return times;
    }
}
