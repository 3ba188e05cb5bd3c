namespace Orbisca.Protocol;

/// <summary>The zip packages of a vendor's pictures of one type, as the picture host makes them and the app fetches them.</summary>
public static class ImagePackages
{
    public const int PicturesPerPackage = 2000;

    /// <summary>The picture types, each a folder on the host and on the device.</summary>
    public static readonly IReadOnlyList<string> Types = ["stock", "promote", "band", "logo"];

    /// <summary>"VENDOR-TYPEi.zip", the index counting from 0.</summary>
    public static string NameOf(string vendor, string type, int index) => $"{vendor}-{type}{index}.zip";

    /// <summary>How many packages hold <paramref name="pictures"/> pictures: the last, partly filled one counts too.</summary>
    public static int CountFor(int pictures) => pictures <= 0 ? 0 : (pictures - 1) / PicturesPerPackage + 1;
}
