using Orbisca.App.Core;

namespace Orbisca.App.Orders;

/// <summary>The header of a quotation, a purchase order or the cart.</summary>
public class InvHeaderInfo
{
    /// <summary>Position of the record in the list it was read into.</summary>
    public int mId;
    public string saleman = "";
    public string invno = "";
    /// <summary>Document date as the service gives it; a cleared record holds the app's working date.</summary>
    public string invdate = "";
    /// <summary>Customer number.</summary>
    public string arno = "";
    public string arname = "";
    public string address = "";
    /// <summary>Discount on the document as an amount.</summary>
    public double discount;
    /// <summary>Discount on the document as a percentage; above 0 it wins over <see cref="discount"/>.</summary>
    public double discpct;
    /// <summary>Additional charge as an amount.</summary>
    public double addcharge;
    /// <summary>Additional charge as a percentage; above 0 it wins over <see cref="addcharge"/>.</summary>
    public double charpct;
    /// <summary>Three-letter currency code.</summary>
    public string currency = "";
    public string remark = "";
    /// <summary>Document total after discount and charge.</summary>
    public double invamt;
    public string customerid = "";
    /// <summary>1 when a customer login made the document.</summary>
    public int isCustomer;
    public int deleted;
    public int settled;
    public bool mChecked;
    public bool misExpand;

    public InvHeaderInfo()
    {
    }

    public InvHeaderInfo(int mId, string saleman, string invno, string invdate, string arno, string arname, string address,
        double discount, double discpct, double addcharge, double charpct, string currency, string remark, double invamt,
        string customerid, int isCustomer, int deleted, int settled, bool mChecked, bool misExpand)
    {
        this.mId = mId;
        this.saleman = saleman;
        this.invno = invno;
        this.invdate = invdate;
        this.arno = arno;
        this.arname = arname;
        this.address = address;
        this.discount = discount;
        this.discpct = discpct;
        this.addcharge = addcharge;
        this.charpct = charpct;
        this.currency = currency;
        this.remark = remark;
        this.invamt = invamt;
        this.customerid = customerid;
        this.isCustomer = isCustomer;
        this.deleted = deleted;
        this.settled = settled;
        this.mChecked = mChecked;
        this.misExpand = misExpand;
    }

    /// <summary>Empties the record for a new document: dated on the app's working date, shown expanded.</summary>
    public void Clear()
    {
        mId = 0;
        saleman = invno = arno = arname = address = remark = currency = customerid = "";
        invdate = Consts.SystemDate.ToShortDateString();
        discount = discpct = addcharge = charpct = invamt = 0;
        isCustomer = deleted = settled = 0;
        mChecked = false;
        misExpand = true;
    }

    /// <summary>
    /// The document total over <paramref name="subtotal"/> (the sum of the line amounts): a percentage above 0
    /// wins over the amount, for the discount and for the charge alike. Not rounded.
    /// </summary>
    public double TotalOver(double subtotal)
    {
        var discountPart = discpct > 0 ? discpct * subtotal / 100 : discount;
        var chargePart = charpct > 0 ? charpct * subtotal / 100 : addcharge;
        return subtotal - discountPart + chargePart;
    }
}
