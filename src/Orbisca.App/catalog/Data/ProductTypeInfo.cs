namespace Orbisca.App.Catalog;

/// <summary>An entry of the product group chooser, the type page bar or the pick list.</summary>
public class ProductTypeInfo
{
    /// <summary>Group id, or an entry number.</summary>
    public int typeno;
    /// <summary>The text shown.</summary>
    public string typename = "";
    /// <summary>A second text, always filled with the same value.</summary>
    public string etypename = "";
    /// <summary>Chosen in the group chooser.</summary>
    public bool isSelected;

    public ProductTypeInfo()
    {
    }

    public ProductTypeInfo(int typeno, string typename, string etypename, bool isSelected)
    {
        this.typeno = typeno;
        this.typename = typename;
        this.etypename = etypename;
        this.isSelected = isSelected;
    }

    public void Clear()
    {
        typeno = 0;
        typename = etypename = "";
        isSelected = false;
    }
}
