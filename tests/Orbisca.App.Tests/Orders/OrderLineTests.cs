/*
 * Checks the two strings into which InvDSMgr packs a header or a line, with no service involved.
 * Fields are joined by "||", and the free text (remark or memo) comes last. The packed copy stays
 * in the InvDSMgr instance as CurHeaderData or CurDetailData.
 */
using Orbisca.App.Orders;

namespace Orbisca.App.Tests.Orders;

/// <summary>The lines in which edits of stored documents are sent.</summary>
public sealed class OrderLineTests
{
    /// <summary>
    /// Special characters become "$" and their hex code, such as "/" to "$2F", in the name and
    /// address. The given header must stay unchanged; the coding is done on a copy, which also
    /// carries currency and settled, absent from both strings.
    /// </summary>
    [Fact]
    public void Header_carries_its_own_number_and_date_and_codes_name_and_address()
    {
        var given = new InvHeaderInfo
        {
            invno = "Q0001", invdate = "2024-03-05", arno = "C1", arname = "A/B:C\"D'E", address = "Flat 3/4",
            discount = 5, discpct = 10, addcharge = 3, charpct = 0, invamt = 183, remark = "r||s", currency = "HKD", settled = 1,
        };

        InvDSMgr.Get.PutInvHeaderToLine(given, out var line1, out var line2);

        Assert.Equal("Q0001||2024-03-05||C1||A$2FB$3AC$22D$27E||Flat 3$2F4", line1);
        Assert.Equal("5||10||3||0||183||r||s", line2);
        var copy = InvDSMgr.Get.CurHeaderData;
        Assert.NotSame(given, copy);
        Assert.Equal(("A$2FB$3AC$22D$27E", "HKD", 1), (copy.arname, copy.currency, copy.settled));
        Assert.Equal("A/B:C\"D'E", given.arname);
    }

    [Fact]
    public void Header_without_an_address_sends_an_empty_one()
    {
        InvDSMgr.Get.PutInvHeaderToLine(new InvHeaderInfo { invno = "Q1", address = null! }, out var line1, out _);

        // Five fields need four separators, so eight bars follow the number even when the rest is
        // empty.
        Assert.Equal("Q1||||||||", line1);
    }

    /// <summary>
    /// Unlike in a header, the colon stays as it is here, and the unit keeps its slash.
    /// </summary>
    [Fact]
    public void Line_puts_discounts_first_and_codes_part_number_and_name_its_own_way()
    {
        var given = new InvDetailInfo
        {
            invno = "Q0001", itemno = 12, inno = "A/B:C", inname = "1/2\" x:y's", image = "A_B.JPG",
            discount = 5, dealerdisc = 10, qty = 3, price = 10, unit = "kg/m", amount = 25.65, ItmMemo = "memo",
        };

        InvDSMgr.Get.PutInvDetailToLine(given, out var line1, out var line2);

        Assert.Equal("Q0001||12||A$2FB:C||1$2F2$22 x:y$27s||A_B.JPG", line1);
        Assert.Equal("5||10||3||10||kg/m||25.65||memo", line2);
        Assert.Equal(("A$2FB:C", "kg/m"), (InvDSMgr.Get.CurDetailData.inno, InvDSMgr.Get.CurDetailData.unit));
    }

    /// <summary>
    /// Bars inside a field must survive being read back, or later values would shift. The memo is
    /// last and may hold them as they are.
    /// </summary>
    [Fact]
    public void Bars_in_fields_before_the_last_cannot_move_the_fields_after_them()
    {
        InvDSMgr.Get.PutInvDetailToLine(new InvDetailInfo { invno = "Q1", itemno = 1, inno = "A||B", inname = "c|", unit = "u||v", image = "i", ItmMemo = "m||n" },
            out var line1, out var line2);

        Assert.Equal(new[] { "Q1", "1", "A||B", "c|" }, Fields(line1, 4));
        Assert.Equal(new[] { "0", "0", "0", "0", "u||v", "0" }, Fields(line2, 6));
        Assert.EndsWith("||m||n", line2);
    }

    private static string[] Fields(string line, int count)
    {
        var fields = new string[count];
        // Each call cuts the first field off and hands back the rest through the same variable, so
        // the loop walks along the line.
        for (var i = 0; i < count; i++) fields[i] = InvDSMgr.getlineStr(line, out line);
        return fields;
    }
}
