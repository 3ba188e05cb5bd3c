using System.Globalization;
using Orbisca.App.Core;
using static Orbisca.App.Orders.LineText;

namespace Orbisca.App.Orders;

/// <summary>
/// The cart as the service stores it: one header line "HD" and one detail line per item, "DT" + the item number.
/// Turns records into stored lines and back; the texts in the records already carry their character codes.
/// </summary>
public static class CartLines
{
    public const string HeaderKey = "HD";
    public const string DetailKeyPrefix = "DT";
    public const int ItemNoDigits = 5;

    /// <summary>"DT" and the item number padded to at least 5 digits (DT00007, DT123456).</summary>
    public static string DetailKey(int itemno) => DetailKeyPrefix + Common.AddZeroChar(Integer(itemno), ItemNoDigits);

    /// <summary>The item number in a detail line's key; null for the header and for keys that are not "DT" + digits.</summary>
    public static int? ItemNoOfKey(string linekey)
    {
        if (!linekey.StartsWith(DetailKeyPrefix, StringComparison.Ordinal)) return null;
        return int.TryParse(linekey.AsSpan(DetailKeyPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var itemno)
            ? itemno
            : null;
    }

    /// <summary>The header line of <paramref name="header"/>, under its own document number.</summary>
    public static InputDataInfo HeaderLine(InvHeaderInfo header, string saleman)
    {
        var line1 = Line(header.invno, header.arno, header.arname, header.address);
        var line2 = Line(Number(header.discount), Number(header.discpct), Number(header.addcharge), Number(header.charpct),
            Number(header.invamt), header.remark);
        return new InputDataInfo(0, saleman, HeaderKey, line1, line2, header.currency, 0);
    }

    /// <summary>The detail line of <paramref name="line"/>, keyed by its item number.</summary>
    public static InputDataInfo DetailLine(InvDetailInfo line, string saleman)
    {
        var line1 = Line(line.invno, Integer(line.itemno), line.inno, line.inname, line.image);
        var line2 = Line(Number(line.qty), Number(line.price), Number(line.discount), Number(line.dealerdisc), line.unit,
            Number(line.amount), line.ItmMemo);
        return new InputDataInfo(0, saleman, DetailKey(line.itemno), line1, line2, "", line.amount);
    }

    /// <summary>A stored header line as a new record; the character codes stay in place.</summary>
    public static InvHeaderInfo ReadHeader(string line1, string line2, string currency)
    {
        var header = new InvHeaderInfo();
        var first = new LineReader(line1);
        header.invno = first.Text();
        header.arno = first.Text();
        header.arname = first.Text();
        header.address = first.Rest;

        var second = new LineReader(FromTransport(line2));
        header.discount = second.Number();
        header.discpct = second.Number();
        header.addcharge = second.Number();
        header.charpct = second.Number();
        header.invamt = second.Number();
        header.remark = second.Rest;
        header.currency = currency;
        return header;
    }

    /// <summary>A stored detail line as a new, unticked record; ".." in the part number and the name becomes "/".</summary>
    public static InvDetailInfo ReadDetail(string line1, string line2)
    {
        var line = new InvDetailInfo();
        var first = new LineReader(line1);
        line.invno = first.Text();
        line.itemno = first.Integer();
        line.inno = DotsToSlashes(first.Text());
        line.inname = DotsToSlashes(first.Text());
        line.image = first.Rest;

        var second = new LineReader(line2);
        line.qty = second.Number();
        line.price = second.Number();
        line.discount = second.Number();
        line.dealerdisc = second.Number();
        line.unit = second.Text();
        line.amount = second.Number();
        line.ItmMemo = second.Rest;
        return line;
    }
}
