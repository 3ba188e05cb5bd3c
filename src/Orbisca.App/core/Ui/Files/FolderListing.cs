using System.Globalization;

namespace Orbisca.App.Core.Ui.Files;

public enum FolderEntryKind { Parent, Folder, File }

/// <summary>One line of the file picker: the way up, a folder, or a file the picker offers.</summary>
public sealed record FolderEntry(string Name, string FullPath, FolderEntryKind Kind);

/// <summary>
/// What the file picker shows of a folder: the way up first, then the folders, then the files its filter lets
/// through, each group in the order of names a person expects (case ignored, numbers by value); hidden entries are
/// left out.
/// </summary>
public static class FolderListing
{
    /// <summary>Case ignored, digit runs compared as numbers ("2" before "10"), the exact text as a tie-break.</summary>
    public static readonly IComparer<string> NameOrder = Comparer<string>.Create((a, b) =>
    {
        var natural = string.Compare(a, b, CultureInfo.InvariantCulture, CompareOptions.IgnoreCase | CompareOptions.NumericOrdering);
        return natural != 0 ? natural : string.CompareOrdinal(a, b);
    });

    /// <summary>The user's home folder, where the picker starts.</summary>
    public static string HomeFolder => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);

    /// <summary>The folder's entries, or null when it cannot be read.</summary>
    public static IReadOnlyList<FolderEntry>? Read(string folder, FileFilter filter)
    {
        try
        {
            var info = new DirectoryInfo(folder);
            var entries = new List<FolderEntry>();
            if (info.Parent is { } parent) entries.Add(new FolderEntry("..", parent.FullName, FolderEntryKind.Parent));
            entries.AddRange(info.EnumerateDirectories().Where(Shown).OrderBy(d => d.Name, NameOrder)
                .Select(d => new FolderEntry(d.Name, d.FullName, FolderEntryKind.Folder)));
            entries.AddRange(info.EnumerateFiles().Where(f => Shown(f) && filter.Matches(f.Name)).OrderBy(f => f.Name, NameOrder)
                .Select(f => new FolderEntry(f.Name, f.FullName, FolderEntryKind.File)));
            return entries;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            return null;
        }
    }

    private static bool Shown(FileSystemInfo entry) => !entry.Name.StartsWith('.') && !entry.Attributes.HasFlag(FileAttributes.Hidden);
}
