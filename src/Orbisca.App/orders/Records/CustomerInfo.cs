/*
 * Plain mutable record of a customer, with contact data, credit terms, balance and two flags. It
 * can be made empty or filled in one call, and Clear brings an instance back to the empty state.
 */
namespace Orbisca.App.Orders;

/// <summary>A customer of a document. The order code reads the logged-in customer from <c>Consts.CustomerData</c> instead.</summary>
public class CustomerInfo
{
    public int mId;
    public string number = "";
    public string name = "";
    public string address = "";
    public string street = "";
    public string pcode = "";
    public string attn = "";
    public string tel1 = "";
    public string fax = "";
    /// <summary>Credit term in days.</summary>
    public int creditterm;
    /// <summary>Credit limit.</summary>
    public double creditltd;
    public double balance;
    public string fixsalemen = "";
    public bool mChecked;
    public bool mIsExpand;

    public CustomerInfo()
    {
    }

    /// <summary>
    /// The first eight texts stand side by side with one type, so swapped arguments still compile;
    /// take care with their order.
    /// </summary>
    public CustomerInfo(int mId, string number, string name, string address, string street, string pcode, string attn,
        string tel1, string fax, int creditterm, double creditltd, double balance, string fixsalemen, bool mChecked,
        bool mIsExpand)
    {
        this.mId = mId;
        this.number = number;
        this.name = name;
        this.address = address;
        this.street = street;
        this.pcode = pcode;
        this.attn = attn;
        this.tel1 = tel1;
        this.fax = fax;
        this.creditterm = creditterm;
        this.creditltd = creditltd;
        this.balance = balance;
        this.fixsalemen = fixsalemen;
        this.mChecked = mChecked;
        this.mIsExpand = mIsExpand;
    }

    /// <summary>
    /// Restores the values a new instance has, with texts empty rather than null. A field added to
    /// the class needs a line here too, or it survives a Clear.
    /// </summary>
    public void Clear()
    {
        mId = creditterm = 0;
        number = name = address = street = pcode = attn = tel1 = fax = fixsalemen = "";
        creditltd = balance = 0;
        mChecked = mIsExpand = false;
    }
}
