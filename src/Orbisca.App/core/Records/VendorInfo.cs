namespace Orbisca.App.Core;

/// <summary>A vendor: the chosen one is <see cref="Consts.VendorData"/>; the vendor directory lists more.</summary>
public class VendorInfo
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
    public string picturename = "";
    public string Email = "";
    public double discount;
    public double balance;
    public string URL = "";
    public string Currency = "";
    public string mobile = "";
    public bool mIsRegistered;
    public bool mIsChecked;
    public bool mIsExpand;
    public bool isSelected;
    /// <summary>0: catalog open to every customer; 1: to registered customers only.</summary>
    public int viewstock;
    /// <summary>1: on-hand quantities are hidden in the catalog.</summary>
    public int viewqty;
    /// <summary>Which price column of a product the catalog shows.</summary>
    public int quotprice;

    public VendorInfo()
    {
    }

    public VendorInfo(int mId, string number, string name, string address, string street, string pcode, string attn,
        string tel1, string fax, string picturename, string Email, double discount, double balance, string URL,
        string Currency, string mobile, bool mIsRegistered, bool mIsChecked, bool mIsExpand, bool isSelected,
        int viewstock, int viewqty, int quotprice)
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
        this.picturename = picturename;
        this.Email = Email;
        this.discount = discount;
        this.balance = balance;
        this.URL = URL;
        this.Currency = Currency;
        this.mobile = mobile;
        this.mIsRegistered = mIsRegistered;
        this.mIsChecked = mIsChecked;
        this.mIsExpand = mIsExpand;
        this.isSelected = isSelected;
        this.viewstock = viewstock;
        this.viewqty = viewqty;
        this.quotprice = quotprice;
    }

    /// <summary>
    /// Empties the record. The three catalog flags go to 1, the most guarded setting:
    /// registered customers only, quantities hidden, the first price column.
    /// </summary>
    public void Clear()
    {
        mId = 0;
        number = name = address = street = pcode = attn = tel1 = fax = picturename = Email = URL = Currency = mobile = "";
        discount = 0;
        balance = 0;
        mIsRegistered = mIsChecked = mIsExpand = isSelected = false;
        viewstock = 1;
        viewqty = 1;
        quotprice = 1;
    }
}
