using static Orbisca.Protocol.LineText;

namespace Orbisca.Protocol;

/// <summary>
/// Where each field stands in the two halves of a stored cart line. The last field of each half takes
/// whatever remains, so it may hold "||" itself.
/// </summary>
public static class CartLineFormat
{
    /// <summary>number, customer number, name, address || discount, discount %, charge, charge %, total, remark.</summary>
    public static (string Line1, string Line2) Header(HeaderFields header) =>
    (
        Line(header.InvNo, header.ArNo, header.ArName, header.Address),
        Line(Number(header.Discount), Number(header.DiscPct), Number(header.AddCharge), Number(header.CharPct),
            Number(header.InvAmt), header.Remark)
    );

    /// <summary>number, item, part number, name, picture || quantity, price, discount, dealer discount, unit, amount, memo.</summary>
    public static (string Line1, string Line2) Detail(DetailFields line) =>
    (
        Line(line.InvNo, Integer(line.ItemNo), line.InNo, line.InName, line.Image),
        Line(Number(line.Qty), Number(line.Price), Number(line.Discount), Number(line.DealerDisc), line.Unit,
            Number(line.Amount), line.Memo)
    );

    /// <summary>A stored header; its second half comes back with every "%" as "$" and is read with them put back.</summary>
    public static HeaderFields ReadHeader(string line1, string line2, ILineNumbers numbers)
    {
        var first = new LineReader(line1, numbers);
        var header = new HeaderFields { InvNo = first.Text(), ArNo = first.Text(), ArName = first.Text(), Address = first.Rest };
        return WithTerms(header, new LineReader(FromTransport(line2), numbers));
    }

    /// <summary>A stored detail line; ".." in the part number and the name becomes "/".</summary>
    public static DetailFields ReadDetail(string line1, string line2, ILineNumbers numbers)
    {
        var second = new LineReader(line2, numbers);
        return DetailFirstHalf(line1, numbers) with
        {
            Qty = second.Number(),
            Price = second.Number(),
            Discount = second.Number(),
            DealerDisc = second.Number(),
            Unit = second.Text(),
            Amount = second.Number(),
            Memo = second.Rest,
        };
    }

    /// <summary>The second half of a header: discount, discount %, charge, charge %, total, remark.</summary>
    internal static HeaderFields WithTerms(HeaderFields header, LineReader second) => header with
    {
        Discount = second.Number(),
        DiscPct = second.Number(),
        AddCharge = second.Number(),
        CharPct = second.Number(),
        InvAmt = second.Number(),
        Remark = second.Rest,
    };

    /// <summary>The first half of a detail line, the same in a cart and in an edit.</summary>
    internal static DetailFields DetailFirstHalf(string line1, ILineNumbers numbers)
    {
        var first = new LineReader(line1, numbers);
        return new DetailFields
        {
            InvNo = first.Text(),
            ItemNo = first.Integer(),
            InNo = DotsToSlashes(first.Text()),
            InName = DotsToSlashes(first.Text()),
            Image = first.Rest,
        };
    }
}

/// <summary>
/// The lines in which edits of stored documents travel. Close to the cart's, but the header carries its own
/// number and date, and a line puts its discounts before quantity and price.
/// </summary>
public static class OrderEditLineFormat
{
    /// <summary>number, date, customer number, name, address || the terms as in a cart header.</summary>
    public static (string Line1, string Line2) Header(HeaderFields header) =>
        (Line(header.InvNo, header.InvDate, header.ArNo, header.ArName, header.Address), CartLineFormat.Header(header).Line2);

    /// <summary>The first half as in a cart line || discount, dealer discount, quantity, price, unit, amount, memo.</summary>
    public static (string Line1, string Line2) Detail(DetailFields line) =>
    (
        CartLineFormat.Detail(line).Line1,
        Line(Number(line.Discount), Number(line.DealerDisc), Number(line.Qty), Number(line.Price), line.Unit,
            Number(line.Amount), line.Memo)
    );

    /// <summary>An edited header; its second half is read as it comes, without the "$" / "%" exchange of a cart header.</summary>
    public static HeaderFields ReadHeader(string line1, string line2, ILineNumbers numbers)
    {
        var first = new LineReader(line1, numbers);
        var header = new HeaderFields
        {
            InvNo = first.Text(), InvDate = first.Text(), ArNo = first.Text(), ArName = first.Text(), Address = first.Rest,
        };
        return CartLineFormat.WithTerms(header, new LineReader(line2, numbers));
    }

    /// <summary>An edited line; ".." in the part number and the name becomes "/".</summary>
    public static DetailFields ReadDetail(string line1, string line2, ILineNumbers numbers)
    {
        var second = new LineReader(line2, numbers);
        return CartLineFormat.DetailFirstHalf(line1, numbers) with
        {
            Discount = second.Number(),
            DealerDisc = second.Number(),
            Qty = second.Number(),
            Price = second.Number(),
            Unit = second.Text(),
            Amount = second.Number(),
            Memo = second.Rest,
        };
    }
}
