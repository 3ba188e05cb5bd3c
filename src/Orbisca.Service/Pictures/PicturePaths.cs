using Orbisca.Protocol;
using Orbisca.Service.Data;

namespace Orbisca.Service.Pictures;

/// <summary>A picture file on the host: edition folder, type folder and file name.</summary>
public sealed record PictureFile(Edition Edition, string Type, string Name);

/// <summary>
/// Reads the paths the app sends to the picture host ("orbi/Images/stock/NAME", "orbi//Images/logo").
/// Doubled slashes are accepted, as the app's fallback download and delete build them; anything that
/// could leave the edition's folders (dot segments, absolute paths, backslashes, encoded characters) is refused.
/// </summary>
public static class PicturePaths
{
    public const string ImagesFolder = "Images";
    public static readonly IReadOnlyList<string> Types = ImagePackages.Types;

    public static bool TryParsePicture(string path, out PictureFile file)
    {
        file = null!;
        if (!TrySplit(path, out var parts) || parts.Length != 4 || !IsTypeFolder(parts, out var edition) || !IsSafeName(parts[3]))
            return false;
        file = new PictureFile(edition, parts[2], parts[3]);
        return true;
    }

    /// <summary>"orbi//Images/logo" (a type folder) plus a separate file name.</summary>
    public static bool TryParseFolder(string path, string name, out PictureFile file)
    {
        file = null!;
        if (!TrySplit(path, out var parts) || parts.Length != 3 || !IsTypeFolder(parts, out var edition) || !IsSafeName(name))
            return false;
        file = new PictureFile(edition, parts[2], name);
        return true;
    }

    /// <summary>"orbi/Images/" (the edition's picture root), as the package count gets it.</summary>
    public static bool TryParseEditionRoot(string path, out Edition edition)
    {
        edition = default;
        return TrySplit(path, out var parts) && parts.Length == 2 && parts[1] == ImagesFolder && Editions.TryParse(parts[0], out edition);
    }

    /// <summary>"orbi/Images/NAME" at the edition root, where the packages are served.</summary>
    public static bool TryParseRootFile(string path, out Edition edition, out string name)
    {
        edition = default;
        name = "";
        if (!TrySplit(path, out var parts) || parts.Length != 3 || parts[1] != ImagesFolder
            || !Editions.TryParse(parts[0], out edition) || !IsSafeName(parts[2]))
            return false;
        name = parts[2];
        return true;
    }

    /// <summary>A plain file name: no separators, no dot segments, no escapes, no control characters.</summary>
    public static bool IsSafeName(string name) =>
        name.Length is > 0 and <= 200
        && name[0] != '.'
        && !name.Contains("..", StringComparison.Ordinal)
        && name.All(ch => char.IsLetterOrDigit(ch) || ch is '-' or '_' or '.' or ' ' or '(' or ')' or '+');

    /// <summary>A vendor code as it appears in picture and package names.</summary>
    public static bool IsVendorCode(string code) => code.Length is > 0 and <= 40 && code.All(char.IsAsciiLetterOrDigit);

    private static bool IsTypeFolder(string[] parts, out Edition edition) =>
        Editions.TryParse(parts[0], out edition) && parts[1] == ImagesFolder && Types.Contains(parts[2]);

    private static bool TrySplit(string path, out string[] parts)
    {
        parts = [];
        if (path.Length == 0 || path[0] == '/' || path.Any(ch => ch is '\\' or '%' or ':' || char.IsControl(ch)))
            return false;
        parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        return parts.All(p => p is not ("." or ".."));
    }
}
