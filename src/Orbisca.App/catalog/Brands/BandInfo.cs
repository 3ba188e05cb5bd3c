namespace Orbisca.App.Catalog.Brands;

/// <summary>A brand of the vendor, known by its picture name.</summary>
public class BandInfo
{
    /// <summary>Position in the reply, from 0.</summary>
    public int mId;
    /// <summary>The brand's picture in the image store folder "band/".</summary>
    public string ImageName = "";
    public string Band = "";
    public string VendorId = "";

    public BandInfo()
    {
    }

    public BandInfo(int mId, string ImageName, string Band, string VendorId)
    {
        this.mId = mId;
        this.ImageName = ImageName;
        this.Band = Band;
        this.VendorId = VendorId;
    }

    public void Clear()
    {
        mId = 0;
        ImageName = Band = VendorId = "";
    }
}
