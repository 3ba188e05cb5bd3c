/*
 * Holds the data of one customer company as plain mutable fields, with no checks on what is
 * written to them. A record starts either blank, to be filled field by field, or complete through
 * the long constructor. Clear empties the same object in place, so whoever holds a reference to it
 * sees the emptied values.
 */
namespace Orbisca.App.Core;

/// <summary>A customer company record: the logged-in customer is <see cref="Consts.CustomerData"/>; members are more.</summary>
public class MemberInfo
{
    /// <summary>Position in a list, or 1 for a single record read from the service.</summary>
    public int mId;
    /// <summary>
    /// Starts as "" rather than null, as the other strings here do, so a blank record's text can be
    /// read without a null check.
    /// </summary>
    public string number = "";
    public string name = "";
    public string area = "";
    public string address = "";
    public string street = "";
    public string pcode = "";
    public string attn = "";
    public string tel1 = "";
    public string fax = "";
    public string picturename = "";
    public string Email = "";
    public double discount;
    /// <summary>Credit term in days.</summary>
    public double creditterm;
    public double creditltd;
    public double balance;
    public string URL = "";
    public string Currency = "";
    public string mobile = "";
    public string remark = "";
    /// <summary>
    /// False in a record made without arguments, but true after Clear, so a new record and a
    /// cleared one differ here.
    /// </summary>
    public bool mIsActive;
    public bool mIsChecked;
    public bool mIsExpand;
    public bool isSelected;

    public MemberInfo()
    {
    }

    /// <summary>
    /// Arguments are stored as given. Many neighbours share a type, so two swapped strings or
    /// numbers still compile; named arguments guard against that.
    /// </summary>
    public MemberInfo(int mId, string number, string name, string area, string address, string street, string pcode,
        string attn, string tel1, string fax, string picturename, string Email, double discount, double creditterm,
        double creditltd, double balance, string URL, string Currency, string mobile, string remark,
        bool mIsActive, bool mIsChecked, bool mIsExpand, bool isSelected)
    {
        this.mId = mId;
        this.number = number;
        this.name = name;
        this.area = area;
        this.address = address;
        this.street = street;
        this.pcode = pcode;
        this.attn = attn;
        this.tel1 = tel1;
        this.fax = fax;
        this.picturename = picturename;
        this.Email = Email;
        this.discount = discount;
        this.creditterm = creditterm;
        this.creditltd = creditltd;
        this.balance = balance;
        this.URL = URL;
        this.Currency = Currency;
        this.mobile = mobile;
        this.remark = remark;
        this.mIsActive = mIsActive;
        this.mIsChecked = mIsChecked;
        this.mIsExpand = mIsExpand;
        this.isSelected = isSelected;
    }

    /// <summary>Empties the record; a cleared member counts as active.</summary>
    public void Clear()
    {
        mId = 0;
        // A string field added to the class must join this chain, or it keeps its old value after
        // Clear.
        number = name = area = address = street = pcode = attn = tel1 = fax = picturename = Email = URL = Currency = mobile = remark = "";
        discount = 0;
        creditterm = 0;
        creditltd = 0;
        balance = 0;
        mIsActive = true;
        mIsChecked = mIsExpand = isSelected = false;
    }
}
