using Orbisca.Protocol;

namespace Orbisca.App.Orders;

/// <summary>
/// The cart as the service stores it, for the app's records: turns them into stored lines and back. The texts
/// in the records already carry their character codes; the line format itself is <see cref="CartLineFormat"/>.
/// </summary>
public static class CartLines
{
    public const string HeaderKey = CartKeys.HeaderKey;

    /// <summary>"DT" and the item number padded to at least 5 digits (DT00007, DT123456).</summary>
    public static string DetailKey(int itemno) => CartKeys.DetailKey(itemno);

    /// <summary>The item number in a detail line's key; null for the header and for keys that are not "DT" + digits.</summary>
    public static int? ItemNoOfKey(string linekey) => CartKeys.ItemNoOfKey(linekey);

    /// <summary>The header line of <paramref name="header"/>, under its own document number.</summary>
    public static InputDataInfo HeaderLine(InvHeaderInfo header, string saleman)
    {
        var (line1, line2) = CartLineFormat.Header(Fields(header));
        return new InputDataInfo(0, saleman, HeaderKey, line1, line2, header.currency, 0);
    }

    /// <summary>The detail line of <paramref name="line"/>, keyed by its item number.</summary>
    public static InputDataInfo DetailLine(InvDetailInfo line, string saleman)
    {
        var (line1, line2) = CartLineFormat.Detail(Fields(line));
        return new InputDataInfo(0, saleman, DetailKey(line.itemno), line1, line2, "", line.amount);
    }

    /// <summary>A stored header line as a new record; the character codes stay in place.</summary>
    public static InvHeaderInfo ReadHeader(string line1, string line2, string currency)
    {
        var fields = CartLineFormat.ReadHeader(line1, line2, LineNumbers.Lenient);
        return new InvHeaderInfo
        {
            invno = fields.InvNo,
            arno = fields.ArNo,
            arname = fields.ArName,
            address = fields.Address,
            discount = fields.Discount,
            discpct = fields.DiscPct,
            addcharge = fields.AddCharge,
            charpct = fields.CharPct,
            invamt = fields.InvAmt,
            remark = fields.Remark,
            currency = currency,
        };
    }

    /// <summary>A stored detail line as a new, unticked record; ".." in the part number and the name becomes "/".</summary>
    public static InvDetailInfo ReadDetail(string line1, string line2)
    {
        var fields = CartLineFormat.ReadDetail(line1, line2, LineNumbers.Lenient);
        return new InvDetailInfo
        {
            invno = fields.InvNo,
            itemno = fields.ItemNo,
            inno = fields.InNo,
            inname = fields.InName,
            image = fields.Image,
            qty = fields.Qty,
            price = fields.Price,
            discount = fields.Discount,
            dealerdisc = fields.DealerDisc,
            unit = fields.Unit,
            amount = fields.Amount,
            ItmMemo = fields.Memo,
        };
    }

    /// <summary>The line fields of a header record; a header without an address sends an empty one.</summary>
    public static HeaderFields Fields(InvHeaderInfo header) => new()
    {
        InvNo = header.invno,
        InvDate = header.invdate,
        ArNo = header.arno,
        ArName = header.arname,
        Address = header.address ?? "",
        Discount = header.discount,
        DiscPct = header.discpct,
        AddCharge = header.addcharge,
        CharPct = header.charpct,
        InvAmt = header.invamt,
        Remark = header.remark,
    };

    public static DetailFields Fields(InvDetailInfo line) => new()
    {
        InvNo = line.invno,
        ItemNo = line.itemno,
        InNo = line.inno,
        InName = line.inname,
        Image = line.image,
        Qty = line.qty,
        Price = line.price,
        Discount = line.discount,
        DealerDisc = line.dealerdisc,
        Unit = line.unit,
        Amount = line.amount,
        Memo = line.ItmMemo,
    };
}
