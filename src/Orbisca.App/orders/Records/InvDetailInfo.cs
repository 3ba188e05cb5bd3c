namespace Orbisca.App.Orders;

/// <summary>A line of a quotation, a purchase order or the cart.</summary>
public class InvDetailInfo
{
    /// <summary>Position in the list it was read into.</summary>
    public int mId;
    public string saleman = "";
    /// <summary>Number of the document (or cart) the line belongs to.</summary>
    public string invno = "";
    /// <summary>Item number of the line within its document, from 1.</summary>
    public int itemno;
    /// <summary>Part number of the product.</summary>
    public string inno = "";
    public string inname = "";
    /// <summary>Line discount in percent.</summary>
    public double discount;
    /// <summary>Dealer discount in percent.</summary>
    public double dealerdisc;
    public double qty;
    public double price;
    public string unit = "";
    public double amount;
    /// <summary>File name of the product picture.</summary>
    public string image = "";
    public string customerid = "";
    public int isCustomer;
    public int deleted;
    public int settled;
    public string ItmMemo = "";
    public bool mChecked;
    public bool mIsExpand;

    public InvDetailInfo()
    {
    }

    public InvDetailInfo(int mId, string saleman, string invno, int itemno, string inno, string inname, double discount,
        double dealerdisc, double qty, double price, string unit, double amount, string image, string customerid,
        int isCustomer, int deleted, int settled, string ItmMemo, bool mChecked, bool mIsExpand)
    {
        this.mId = mId;
        this.saleman = saleman;
        this.invno = invno;
        this.itemno = itemno;
        this.inno = inno;
        this.inname = inname;
        this.discount = discount;
        this.dealerdisc = dealerdisc;
        this.qty = qty;
        this.price = price;
        this.unit = unit;
        this.amount = amount;
        this.image = image;
        this.customerid = customerid;
        this.isCustomer = isCustomer;
        this.deleted = deleted;
        this.settled = settled;
        this.ItmMemo = ItmMemo;
        this.mChecked = mChecked;
        this.mIsExpand = mIsExpand;
    }

    public void Clear()
    {
        mId = itemno = 0;
        saleman = invno = inno = inname = unit = image = customerid = ItmMemo = "";
        discount = dealerdisc = qty = price = amount = 0;
        isCustomer = deleted = settled = 0;
        mChecked = mIsExpand = false;
    }

    /// <summary>
    /// The amount of a line: price × quantity less the dealer discount, then less the line discount (both in percent).
    /// Every writer of a line computes it this way before sending the line.
    /// </summary>
    public static double LineAmount(double price, double qty, double dealerdisc, double discount) =>
        price * qty * (1 - dealerdisc / 100) * (1 - discount / 100);
}
