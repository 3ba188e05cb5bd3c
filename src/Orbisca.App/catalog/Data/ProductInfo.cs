namespace Orbisca.App.Catalog;

/// <summary>One product of the vendor's catalog, as the product replies give it and the catalog shows it.</summary>
public class ProductInfo
{
    /// <summary>Position of the product in the reply, from 0.</summary>
    public int mId;
    public string partno = "";
    /// <summary>Product group id.</summary>
    public int typegroup;
    /// <summary>Product type, a type within the group.</summary>
    public string type = "";
    public string partname = "";
    public string desc1 = "";
    public string desc2 = "";
    public string barcode = "";
    /// <summary>Unit price for this customer: the vendor's price column.</summary>
    public double price;
    public double onhandqty;
    public string unit = "";
    public string packing = "";
    public string colour = "";
    /// <summary>Brand.</summary>
    public string band = "";
    public string level = "";
    /// <summary>Not filled from replies.</summary>
    public double discount;
    public double discpercent;
    public double dealerdisc;
    /// <summary>Picture file name in the image store folder "stock/".</summary>
    public string image = "";
    /// <summary>Not filled from replies.</summary>
    public string vendor = "";
    public bool mChecked;
    public bool mIsExpand;

    public ProductInfo()
    {
    }

    // The parameter order (level before packing) is the app's established one.
    public ProductInfo(int Id, string partno, int typegroup, string type, string partname, string desc1, string desc2,
        string barcode, double price, double onhandqty, string unit, string level, string packing, string colour,
        string band, double discount, double discpercent, double dealerdisc, string image, string vendor,
        bool IsChecked, bool IsExpand)
    {
        mId = Id;
        this.partno = partno;
        this.typegroup = typegroup;
        this.type = type;
        this.partname = partname;
        this.desc1 = desc1;
        this.desc2 = desc2;
        this.barcode = barcode;
        this.price = price;
        this.onhandqty = onhandqty;
        this.unit = unit;
        this.level = level;
        this.packing = packing;
        this.colour = colour;
        this.band = band;
        this.discount = discount;
        this.discpercent = discpercent;
        this.dealerdisc = dealerdisc;
        this.image = image;
        this.vendor = vendor;
        mChecked = IsChecked;
        mIsExpand = IsExpand;
    }

    /// <summary>Empties every text and number; the position and the two marks stay.</summary>
    public void clear()
    {
        partno = type = partname = desc1 = desc2 = barcode = unit = packing = colour = band = level = image = vendor = "";
        typegroup = 0;
        price = onhandqty = discount = discpercent = dealerdisc = 0;
    }
}
