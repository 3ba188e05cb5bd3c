namespace Orbisca.App.Images.Logos;

/// <summary>One of the customer's logos with the current vendor, known by its picture name.</summary>
public class LogoInfo
{
    /// <summary>Position in the reply, from 0.</summary>
    public int mId;
    /// <summary>The logo's picture in the image store folder "logo/".</summary>
    public string ImageName = "";
    public string VendorId = "";

    public LogoInfo()
    {
    }

    public LogoInfo(int mId, string ImageName, string VendorId)
    {
        this.mId = mId;
        this.ImageName = ImageName;
        this.VendorId = VendorId;
    }

    public void Clear()
    {
        mId = 0;
        ImageName = VendorId = "";
    }
}
