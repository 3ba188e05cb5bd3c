using System.Globalization;

namespace Orbisca.App.Catalog.Detail;

/// <summary>
/// How a product's pictures are named by place (0 … 9). Place 0 is the picture name itself; place i is that name
/// with every ".JPG" replaced by "-i.JPG" (V01-A100.JPG, V01-A100-1.JPG, …).
/// </summary>
public static class PicturePlaces
{
    public const int Count = 10;
    public const string Extension = ".JPG";

    public static string NameOf(string image, int place) =>
        place == 0 ? image : image.Replace(Extension, "-" + place.ToString(CultureInfo.InvariantCulture) + Extension, StringComparison.Ordinal);

    /// <summary>The host's name of a picture of a deleted product: vendor-number.JPG, then vendor-number.i.JPG.</summary>
    public static string DeletedNameOf(string vendor, string partno, int place)
    {
        var stem = vendor + "-" + partno;
        return place == 0 ? stem + Extension : stem + "." + place.ToString(CultureInfo.InvariantCulture) + Extension;
    }
}
