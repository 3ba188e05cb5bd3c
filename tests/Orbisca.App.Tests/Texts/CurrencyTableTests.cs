/*
 * Checks that TextImporter reads Language/Currency.json into a usable table, and that the table
 * and the pictures in Countryimages agree. The tests open a TextsSandbox before they touch
 * TextImporter, because the sandbox supplies the assets folder. Those that need a known table ask
 * for ownAssets and replace the file through WriteCurrencies; the rest read the shipped one. A
 * search also leaves the rows it read in the static TextImporter.CNY, which two tests inspect
 * afterwards.
 */
using System.Globalization;
using Orbisca.App.Core.Texts;
using Orbisca.Engine.Pictures;

namespace Orbisca.App.Tests.Texts;

/// <summary>The shipped currency table, its flag pictures, and the searches over it.</summary>
public sealed class CurrencyTableTests
{
    [Fact]
    public void Shipped_table_holds_the_world_currencies_with_sound_fields()
    {
        using var sandbox = new TextsSandbox();
        var table = TextImporter.parseCurrencyVO();

        Assert.True(table.Count >= 150, $"only {table.Count} currencies");
        // Codes must be unique because the chooser takes the last row with a code, so a duplicate
        // would hide the earlier row.
        Assert.Equal(table.Count, table.Select(c => c.code).Distinct().Count());
        Assert.Equal(table.Select(c => c.code).Order(StringComparer.Ordinal), table.Select(c => c.code));
        Assert.All(table, c =>
        {
            Assert.Matches("^[A-Z]{3}$", c.code);
            Assert.Equal(c.code, c.id);
            Assert.False(string.IsNullOrWhiteSpace(c.name), c.code);
            Assert.False(string.IsNullOrWhiteSpace(c.symbol), c.code);
            Assert.False(string.IsNullOrWhiteSpace(c.native), c.code);
            Assert.Contains(c.digits, new[] { "0", "2", "3" });
            // The invariant culture makes a dot the decimal separator on a machine set to any
            // language.
            Assert.True(double.TryParse(c.rate, NumberStyles.Float, CultureInfo.InvariantCulture, out var rate) && rate > 0, $"{c.code} rate '{c.rate}'");
        });
    }

    [Theory]
    [InlineData("HKD", "HK$", "$", "Hong Kong Dollar", "2", "hk")]
    [InlineData("USD", "$", "$", "US Dollar", "2", "us")]
    [InlineData("TWD", "NT$", "NT$", "New Taiwan Dollar", "2", "tw")]
    [InlineData("CNY", "CN¥", "¥", "Chinese Yuan", "2", "cn")]
    [InlineData("JPY", "¥", "￥", "Japanese Yen", "0", "jp")]
    [InlineData("KWD", "KD", "د.ك.‏", "Kuwaiti Dinar", "3", "kw")]
    [InlineData("EUR", "€", "€", "Euro", "2", "eu")]
    public void Currency_is_found_by_code_with_every_field(string code, string symbol, string native, string name, string digits, string image)
    {
        using var sandbox = new TextsSandbox();
        var currency = TextImporter.GetCurryTextbyId(code);

        Assert.NotNull(currency);
        // Comparing one tuple shows all the fields when a row fails. The code stands twice since
        // id and code must both equal it; symbol and native may differ, as CN¥ and ¥ do for CNY.
        Assert.Equal((code, code, symbol, native, name, digits, image),
            (currency.id, currency.code, currency.symbol, currency.native, currency.name, currency.digits, currency.image));
        Assert.Equal(TextImporter.parseCurrencyVO().Count, TextImporter.CNY.Count);
    }

    [Fact]
    public void Unknown_code_finds_nothing()
    {
        using var sandbox = new TextsSandbox();
        Assert.Null(TextImporter.GetCurryTextbyId("XYZ"));
        Assert.Null(TextImporter.GetCurryTextbyId(""));
    }

    [Fact]
    public void Every_search_reads_the_file_again()
    {
        // The test overwrites Currency.json between two searches, so it needs assets of its own.
        using var sandbox = new TextsSandbox(ownAssets: true);
        Assert.Equal("HK$", TextImporter.GetCurryTextbyId("HKD")!.symbol);

        WriteCurrencies(sandbox, ("HKD", "HKD$"));

        Assert.Equal("HKD$", TextImporter.GetCurryTextbyId("HKD")!.symbol);
        // One row here proves that the second search replaced the list from the first instead of
        // adding to it.
        Assert.Single(TextImporter.CNY);
    }

    [Fact]
    public void Chooser_lists_every_currency_in_file_order_with_its_flag()
    {
        using var sandbox = new TextsSandbox();
        var table = TextImporter.parseCurrencyVO();

        var options = TextImporter.CurrencyOptions("HKD", out var index);

        // Options keep the table's order, so the index handed out also points at the right row of
        // the table.
        Assert.Equal(table.Select(c => "(" + c.code + ")" + c.name), options.Select(o => o.Text));
        Assert.Equal("(HKD)Hong Kong Dollar", options[index].Text);
        Assert.All(options, o => Assert.NotNull(o.Image));
    }

    [Theory]
    [InlineData("EUR", 1)]
    [InlineData("USD", 2)]   // listed twice: the later position
    [InlineData("GBP", -1)]
    public void Chooser_selects_the_last_currency_with_the_code(string code, int expected)
    {
        using var sandbox = new TextsSandbox(ownAssets: true);
        // USD takes positions 0 and 2 and EUR position 1; GBP is absent, which gives -1 and not
        // the first row.
        WriteCurrencies(sandbox, ("USD", "$"), ("EUR", "€"), ("USD", "US$"));

        TextImporter.CurrencyOptions(code, out var index);

        Assert.Equal(expected, index);
    }

    [Fact]
    public void Every_flag_the_table_names_is_shipped_and_every_shipped_flag_is_named()
    {
        using var sandbox = new TextsSandbox();
        var folder = Path.Combine(sandbox.AssetsFolder, "Countryimages");
        // Sets let several currencies share one flag. The two differences below then catch a
        // missing picture and a leftover one separately.
        var named = TextImporter.parseCurrencyVO().Select(c => c.image).ToHashSet();
        var shipped = Directory.GetFiles(folder, "*.png").Select(Path.GetFileNameWithoutExtension).ToHashSet();

        Assert.Empty(named.Except(shipped!));
        Assert.Empty(shipped.Except(named));
        Assert.All(named, image =>
        {
            var picture = PictureCodec.TryDecode(File.ReadAllBytes(Path.Combine(folder, image + ".png")), image);
            Assert.NotNull(picture);
            Assert.Equal((120, 80), (picture.Width, picture.Height));
            // Pixels take four bytes with alpha last, so indexes 3, 7, 11 and so on are kept. More
            // than 2400 of the 9600 pixels must not be fully transparent.
            Assert.True(picture.Pixels.ToArray().Where((_, i) => i % 4 == 3).Count(a => a > 0) > 120 * 80 / 4, $"{image} is mostly empty");
        });
    }

    /// <summary>
    /// Replaces the sandbox's table with the given rows in their order. Codes and symbols go into
    /// the JSON unescaped, so they must hold no quotes or backslashes.
    /// </summary>
    private static void WriteCurrencies(TextsSandbox sandbox, params (string Code, string Symbol)[] rows)
    {
        var json = "[" + string.Join(",", rows.Select(r =>
            $$"""{"code":"{{r.Code}}","symbol":"{{r.Symbol}}","name":"{{r.Code}} name","symbol_native":"{{r.Symbol}}","decimal_digits":"2","image":"us","rate":"1"}""")) + "]";
        File.WriteAllText(Path.Combine(sandbox.AssetsFolder, "Language", "Currency.json"), json);
    }
}
