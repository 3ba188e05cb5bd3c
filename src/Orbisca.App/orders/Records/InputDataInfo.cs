namespace Orbisca.App.Orders;

/// <summary>One stored line of the cart: the header ("HD") or a detail line ("DT" + item number).</summary>
public class InputDataInfo
{
    /// <summary>Position in the reply.</summary>
    public int mId;
    public string saleman = "";
    public string linekey = "";
    public string line1 = "";
    public string line2 = "";
    /// <summary>The cart's currency; header line only.</summary>
    public string currency = "";
    /// <summary>The line amount of a detail line; 0 for the header line.</summary>
    public double amount;

    public InputDataInfo()
    {
    }

    public InputDataInfo(int mId, string saleman, string linekey, string line1, string line2, string currency, double amount)
    {
        this.mId = mId;
        this.saleman = saleman;
        this.linekey = linekey;
        this.line1 = line1;
        this.line2 = line2;
        this.currency = currency;
        this.amount = amount;
    }

    public void Clear()
    {
        mId = 0;
        amount = 0;
        saleman = linekey = line1 = line2 = currency = "";
    }
}
