using static Orbisca.App.Orders.LineText;

namespace Orbisca.App.Orders;

/// <summary>
/// The lines in which edits of stored documents travel. Close to the cart's, but the header carries its own
/// number and date, and a line puts its discounts before quantity and price.
/// </summary>
public static class OrderLines
{
    public static (string line1, string line2) HeaderLines(InvHeaderInfo header) =>
    (
        Line(header.invno, header.invdate, header.arno, header.arname, header.address),
        Line(Number(header.discount), Number(header.discpct), Number(header.addcharge), Number(header.charpct),
            Number(header.invamt), header.remark)
    );

    public static (string line1, string line2) DetailLines(InvDetailInfo line) =>
    (
        Line(line.invno, Integer(line.itemno), line.inno, line.inname, line.image),
        Line(Number(line.discount), Number(line.dealerdisc), Number(line.qty), Number(line.price), line.unit,
            Number(line.amount), line.ItmMemo)
    );
}
