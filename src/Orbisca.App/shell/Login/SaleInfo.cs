namespace Orbisca.App.Shell;

/// <summary>The login reply: who logged in, for which customer and vendor.</summary>
public class SaleInfo
{
    public int mId;
    public string vendorid = "";
    public string customerid = "";
    /// <summary>The user number.</summary>
    public string number = "";
    public string password = "";
    public string name = "";
    /// <summary>Month-to-date sales.</summary>
    public float MTDSale;
    public int Logined;

    public SaleInfo()
    {
    }

    public SaleInfo(int mId, string vendorid, string customerid, string number, string password, string name, float MTDSale, int Logined)
    {
        this.mId = mId;
        this.vendorid = vendorid;
        this.customerid = customerid;
        this.number = number;
        this.password = password;
        this.name = name;
        this.MTDSale = MTDSale;
        this.Logined = Logined;
    }

    /// <summary>Empties the record; the password is kept.</summary>
    public void Clear()
    {
        mId = 0;
        MTDSale = 0;
        Logined = 0;
        vendorid = customerid = number = name = "";
    }
}
