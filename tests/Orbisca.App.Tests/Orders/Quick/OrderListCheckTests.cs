/*
 * Tests the path from pasted text to checked order lines, and the completion of typed text,
 * without app or service. PastedOrderList.Read splits the text into rows and picks the columns,
 * and OrderListCheck.Check looks the codes up in a CatalogIndex, merges rows of the same product
 * and gives each line a state. The tests share one small catalog whose entries are chosen to
 * collide in part number, name and barcode.
 */
using Orbisca.App.Catalog;
using Orbisca.App.Orders.Quick;

namespace Orbisca.App.Tests.Orders.Quick;

/// <summary>Pasted order lists read and checked against a small catalog, and completion as the buyer types.</summary>
public sealed class OrderListCheckTests
{
    /// <summary>
    /// The last digit fits: the first twelve, weighted 1 and 3 in turn, add up to 46, and 4 more
    /// makes 50.
    /// </summary>
    public const string BoltBarcode = "4890010100014";

    /// <summary>
    /// The name "A10 Adapter" begins like the part numbers A10001 and A10002, so completion has to
    /// rank the two kinds of match. Two products have no barcode.
    /// </summary>
    private static readonly List<ProductInfo> Products =
    [
        new() { partno = "A10001", partname = "Acme Bolt M6", barcode = BoltBarcode, price = 2.5 },
        new() { partno = "A10002", partname = "Acme Nut M6", barcode = "4890010100021", price = 1 },
        new() { partno = "B20001", partname = "Bright Lamp", barcode = "", price = 30 },
        new() { partno = "C30001", partname = "A10 Adapter", barcode = "", price = 7 },
    ];

    /// <summary>
    /// Static fields are initialized in the order they are written, so this has to stay below
    /// Products, or the index would be given null.
    /// </summary>
    private static readonly CatalogIndex Catalog = new(Products);

    /// <summary>No header words: every first row is an order line.</summary>
    private static readonly OrderListColumns NoHeaders = new([], []);

    private static List<CheckedLine> CheckPasted(string text, OrderListColumns? columns = null) =>
        OrderListCheck.Check(PastedOrderList.Read(text, columns ?? NoHeaders), Catalog);

    /// <summary>
    /// The quantity is reported as 0 unless the line was found, so the expected rows do not depend
    /// on what a flagged line keeps in Qty.
    /// </summary>
    private static (string Lines, string? PartNo, double Qty, CheckState State) Row(CheckedLine line) =>
        (string.Join(",", line.LineNos), line.Product?.partno, line.State == CheckState.Found ? line.Qty : 0, line.State);

    [Theory]
    [InlineData("\t")]
    [InlineData(",")]
    [InlineData(";")]
    [InlineData(" ")]
    [InlineData("   ")]
    public void A_pasted_list_in_each_separator_form_is_found_merged_and_flagged(string separator)
    {
        // Row 3 is blank and yields no line but still counts, so a10001 is row 4. It merges with
        // row 1 in spite of its case: 2 + 1.5 = 3.5. A missing quantity means 1, while "two" and 0
        // are flagged and stay separate lines, even for the same product.
        var text = string.Join("\r\n",
            $"A10001{separator}2", $"NOPE-9{separator}1", "", $"a10001{separator}1.5", $"A10002{separator}two", "B20001", $"A10002{separator}0");

        var rows = CheckPasted(text).Select(Row).ToList();

        Assert.Equal(
        [
            ("1,4", "A10001", 3.5, CheckState.Found),
            ("2", null, 0, CheckState.NotFound),
            ("5", "A10002", 0, CheckState.BadQuantity),
            ("6", "B20001", 1, CheckState.Found),
            ("7", "A10002", 0, CheckState.BadQuantity),
        ], rows);
    }

    /// <summary>
    /// A wrong last digit (5 instead of 4) is reported as a typing error. The third code has a
    /// fitting digit but no product, and the fourth has only twelve digits; both are simply not
    /// found.
    /// </summary>
    [Theory]
    [InlineData(BoltBarcode, "A10001", CheckState.Found)]
    [InlineData("4890010100015", null, CheckState.WrongCheckDigit)]
    [InlineData("4006381333931", null, CheckState.NotFound)]
    [InlineData("489001010001", null, CheckState.NotFound)]
    public void A_barcode_finds_its_product_only_with_a_fitting_check_digit(string code, string? partNo, CheckState state)
    {
        var line = Assert.Single(CheckPasted(code + "\t2\n"));
        Assert.Equal((partNo, state), (line.Product?.partno, line.State));
    }

    [Fact]
    public void A_barcode_and_the_part_number_of_one_product_merge()
    {
        // Merging goes by the product found, not by the text pasted: 1 + 4 = 5 from rows 1 and 2.
        var line = Assert.Single(CheckPasted($"A10001\t1\n{BoltBarcode}\t4"));
        Assert.Equal(("1,2", 5.0, CheckState.Found), (string.Join(",", line.LineNos), line.Qty, line.State));
    }

    [Fact]
    public void Merged_quantities_above_the_order_limit_are_flagged()
    {
        // The quantities add up to 1000000. One flagged line must remain, and it must be kept out
        // of the cart.
        var line = Assert.Single(CheckPasted("A10001\t999999\nA10001\t1"));
        Assert.Equal(CheckState.BadQuantity, line.State);
        Assert.False(line.GoesToCart);
    }

    [Theory]
    [InlineData("Part number\tQty\nA10001\t2\nB20001\t3")]
    [InlineData("qty;part no\n2;A10001\n3;B20001")]
    [InlineData("A10001,2\nB20001,3")]
    public void A_header_row_names_the_columns_and_without_one_the_first_two_are_taken(string text)
    {
        // The words are matched whatever their case, and a header row yields no order line. The
        // second text has the quantity first, so reading by position would fail there.
        var columns = new OrderListColumns(["part number", "part no"], ["qty"]);
        var rows = CheckPasted(text, columns).Select(l => (l.Product?.partno, l.Qty)).ToList();
        Assert.Equal([("A10001", 2.0), ("B20001", 3.0)], rows);
    }

    [Fact]
    public void A_single_line_is_no_list()
    {
        // Blank rows at the end do not make a list; a second row with a code does, even without a
        // quantity.
        Assert.False(PastedOrderList.IsList("A10001\t2\r\n\r\n"));
        Assert.True(PastedOrderList.IsList("A10001\t2\nB20001"));
    }

    /// <summary>
    /// For "a10" the two part numbers come before C30001, which matches by name only, and a limit
    /// of 2 cuts it off. Blank text completes to nothing rather than to the whole catalog.
    /// </summary>
    [Theory]
    [InlineData("a10", 5, new[] { "A10001", "A10002", "C30001" })]
    [InlineData("A10", 2, new[] { "A10001", "A10002" })]
    [InlineData("acme n", 5, new[] { "A10002" })]
    [InlineData("bri", 5, new[] { "B20001" })]
    [InlineData("zz", 5, new string[0])]
    [InlineData("  ", 5, new string[0])]
    public void Completion_takes_part_numbers_then_names_that_start_with_the_typed_text(string typed, int max, string[] expected) =>
        Assert.Equal(expected, Catalog.Complete(typed, max).Select(p => p.partno));
}
