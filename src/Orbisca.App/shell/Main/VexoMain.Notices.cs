using System.Globalization;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Texts;
using Orbisca.App.Images;
using Orbisca.Engine.Platform;
using Orbisca.Engine.Rendering;

namespace Orbisca.App.Shell;

// Reload notices: the service tells the app which stored pictures are out of date.
public sealed partial class VexoMain
{
    public const string StockType = "stock";
    public const string AllPicturesNumber = "ALL";
    public const string AllPicturesNoticeId = "00204";
    public const string RangeSeparator = "...";

    /// <summary>
    /// Acts on one reload notice. For product pictures: "ALL" asks the user to reload them in the settings,
    /// one picture name drops that stored picture, and "first...last" drops the stored ".JPG" pictures between
    /// the two names, both included. For the other types it offers a reload of all their pictures, asking first,
    /// as the settings page does.
    /// </summary>
    public void ReloadStartbyNotices(string Type, string number)
    {
        if (Type != StockType)
        {
            ReloadConfirm(Type);
            return;
        }
        if (number == AllPicturesNumber)
        {
            MessageDlgs.Get.showMessageDlgOK(TextImporter.GetLangTextbyId(AllPicturesNoticeId), TextAlign.MiddleCenter);
            return;
        }
        var range = number.IndexOf(RangeSeparator, StringComparison.Ordinal);
        if (range < 0) DeleteStoredPicture(number);
        else DeleteStoredRange(number[..range], number[(range + RangeSeparator.Length)..]);
    }

    private static void DeleteStoredPicture(string name)
    {
        // Names come from the service: one that would leave the store folder is ignored.
        var file = PictureFiles.FilePath(StockType + "/", name);
        if (file is null)
        {
            Log.Warn($"Reload notice names no stored picture: '{name}'.");
            return;
        }
        // A picture that was never stored is no error.
        if (File.Exists(file)) File.Delete(file);
    }

    private static void DeleteStoredRange(string first, string last)
    {
        var folder = PictureFiles.FolderPath(StockType + "/");
        if (folder is null || !Directory.Exists(folder)) return;
        var culture = CultureInfo.CurrentCulture;
        foreach (var file in Directory.EnumerateFiles(folder))
        {
            var name = Path.GetFileName(file);
            if (!name.EndsWith(".JPG", StringComparison.Ordinal)) continue;
            if (string.Compare(name, first, culture, CompareOptions.None) >= 0 && string.Compare(name, last, culture, CompareOptions.None) <= 0)
                File.Delete(file);
        }
    }
}
