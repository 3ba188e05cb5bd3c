/*
 * Plain mutable record that UserDSMgr clears and refills in place, so code holding a reference
 * sees the new values after each load. Texts start as empty strings, and Clear returns them to
 * that state.
 */
namespace Orbisca.App.Parties;

/// <summary>The logged-in customer's user record, as "userapp" gives it.</summary>
public class UserInfo
{
    /// <summary>
    /// 0 in a new or cleared record, 1 once UserDSMgr has filled it.
    /// </summary>
    public int mId;
    public string number = "";
    public string name = "";
    public string address = "";
    /// <summary>
    /// UserDSMgr does not fill street or pcode, so both stay empty after a load.
    /// </summary>
    public string street = "";
    public string pcode = "";
    public string attn = "";
    public string tel1 = "";
    public string fax = "";
    public string mobile = "";
    public string Email = "";
    public string URL = "";
    /// <summary>Whether any vendor has taken the customer on.</summary>
    public bool Registered;

    public UserInfo()
    {
    }

    public UserInfo(int mId, string number, string name, string address, string street, string pcode, string attn,
        string tel1, string fax, string mobile, string Email, string URL, bool Registered)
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
        this.mobile = mobile;
        this.Email = Email;
        this.URL = URL;
        this.Registered = Registered;
    }

    public void Clear()
    {
        mId = 0;
        number = name = address = street = pcode = attn = tel1 = fax = mobile = Email = URL = "";
        Registered = false;
    }
}
