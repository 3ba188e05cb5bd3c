namespace Orbisca.App.Core;

/// <summary>A promotion picture (<see cref="Consts.AdvRec"/>).</summary>
public class AdvInfo
{
    /// <summary>Position in the reply it came from, from 0.</summary>
    public int mId;
    /// <summary>File name in the picture store folder "promote/".</summary>
    public string ImageName;
    public string Number;
    public string VendorId;

    public AdvInfo(int mId, string ImageName, string Number, string VendorId)
    {
        this.mId = mId;
        this.ImageName = ImageName;
        this.Number = Number;
        this.VendorId = VendorId;
    }

    public void Clear()
    {
        mId = 0;
        ImageName = Number = VendorId = "";
    }
}
