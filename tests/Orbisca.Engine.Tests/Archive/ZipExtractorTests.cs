/*
 * Checks how ZipExtractor unpacks a package into a target folder: paths, overwriting, duplicate
 * names, progress, and the refusal of entries that would land elsewhere. Tests build real zip
 * files with MakeZip in a temporary folder, extract them to Target below that same folder and read
 * the result from disk. Having both under one root lets the refusal test search the surroundings
 * of Target for stray files.
 */
using System.IO.Compression;
using System.Text;
using Orbisca.Engine.Archive;
using Orbisca.Engine.Tests.Support;

namespace Orbisca.Engine.Tests.Archive;

public sealed class ZipExtractorTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Two levels deep and not created here, so a test that needs it beforehand makes it itself,
    /// and a path climbing one level up still lands inside the temporary folder.
    /// </summary>
    private string Target => _folder["target/stock"];

    /// <summary>
    /// Stores names exactly as given, including duplicates, and a name ending in a slash stands for
    /// a folder. The archive is closed on return, which completes the file. The writer puts a UTF-8
    /// byte order mark before the text; File.ReadAllText drops it again, but a comparison of raw
    /// bytes would not match.
    /// </summary>
    private string MakeZip(params (string Name, string Content)[] entries)
    {
        var path = _folder[$"{Guid.NewGuid():N}.zip"];
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (name, content) in entries)
        {
            using var writer = new StreamWriter(zip.CreateEntry(name).Open(), Encoding.UTF8);
            writer.Write(content);
        }
        return path;
    }

    [Fact]
    public void Extracts_every_entry_with_its_stored_path_replacing_existing_files()
    {
        Directory.CreateDirectory(Target);
        File.WriteAllText(Path.Combine(Target, "A.JPG"), "old picture");
        // "./C.JPG" must lose its dot folder, while "..D.JPG" is an ordinary name that merely
        // begins with two dots and must not be taken for a step upwards.
        var zip = MakeZip(("A.JPG", "picture a"), ("sub/B.JPG", "picture b"), ("empty/", ""), ("./C.JPG", "picture c"), ("..D.JPG", "picture d"));

        ZipExtractor.ExtractAll(zip, Target);

        Assert.Equal("picture a", File.ReadAllText(Path.Combine(Target, "A.JPG")));
        Assert.Equal("picture b", File.ReadAllText(Path.Combine(Target, "sub", "B.JPG")));
        Assert.Equal("picture c", File.ReadAllText(Path.Combine(Target, "C.JPG")));
        Assert.Equal("picture d", File.ReadAllText(Path.Combine(Target, "..D.JPG")));
        Assert.True(Directory.Exists(Path.Combine(Target, "empty")));
    }

    [Fact]
    public void Creates_a_missing_target_folder()
    {
        ZipExtractor.ExtractAll(MakeZip(("A.JPG", "a")), Target);
        Assert.True(File.Exists(Path.Combine(Target, "A.JPG")));
    }

    [Fact]
    public void A_name_held_twice_in_one_package_ends_with_its_last_content()
    {
        ZipExtractor.ExtractAll(MakeZip(("A.JPG", "first"), ("A.JPG", "second")), Target);

        Assert.Equal("second", File.ReadAllText(Path.Combine(Target, "A.JPG")));
    }

    [Fact]
    public void Progress_counts_every_entry_folders_included()
    {
        var progress = new ZipProgress();
        // Before extraction the total is 0, and the fraction must be 0 and not the NaN of dividing
        // 0 by 0.
        Assert.Equal(0f, progress.Fraction);

        ZipExtractor.ExtractAll(MakeZip(("A.JPG", "a"), ("folder/", ""), ("folder/B.JPG", "b")), Target, progress);

        // Two files and one folder entry make three.
        Assert.Equal((3, 3, 1f), (progress.Total, progress.Done, progress.Fraction));
    }

    /// <summary>
    /// Covers steps upwards, rooted paths, network shares and drive letters, with either slash. The
    /// backslash and drive forms are refused on Linux too, where they would be plain file names.
    /// "sub/../../escaped.txt" goes down one level and up two, ending beside Target.
    /// </summary>
    [Theory]
    [InlineData("../escaped.txt")]
    [InlineData("sub/../../escaped.txt")]
    [InlineData("sub/../../../escaped.txt")]
    [InlineData("..")]
    [InlineData("/tmp/orbisca-absolute-escape.txt")]
    [InlineData("//server/share/escaped.txt")]
    [InlineData("C:/escaped.txt")]
    [InlineData("c:escaped.txt")]
    [InlineData("C:\\escaped.txt")]
    [InlineData("..\\escaped.txt")]
    [InlineData("sub\\..\\..\\escaped.txt")]
    [InlineData("\\escaped.txt")]
    public void An_entry_escaping_the_target_refuses_the_whole_package_before_writing(string unsafeName)
    {
        // A safe entry first: the refusal must come before anything at all is written.
        var zip = MakeZip(("first.JPG", "safe"), (unsafeName, "escaped"), ("last.JPG", "safe"));

        var refused = Assert.Throws<UnsafeZipEntryException>(() => ZipExtractor.ExtractAll(zip, Target));

        // The exception carries the name as stored in the package, not a normalised path.
        Assert.Equal(unsafeName, refused.EntryName);
        Assert.Contains(unsafeName, refused.Message);
        Assert.False(Directory.Exists(Target) && Directory.EnumerateFileSystemEntries(Target).Any(), "something was extracted");
        // Searches the whole temporary folder, since an escaped file would lie outside Target; the
        // package itself is left out by its ending.
        var written = _folder.AllFiles().Where(f => !f.EndsWith(".zip"));
        Assert.Empty(written);
        Assert.False(File.Exists("/tmp/orbisca-absolute-escape.txt"));
    }

    [Fact]
    public void A_damaged_zip_is_reported_as_invalid_data()
    {
        var path = _folder["damaged.zip"];
        // The text begins with the signature of a zip entry but has no central directory, so
        // looking at the first bytes alone would accept it.
        File.WriteAllBytes(path, Encoding.ASCII.GetBytes("PK\u0003\u0004 this is not really a zip"));

        Assert.Throws<InvalidDataException>(() => ZipExtractor.ExtractAll(path, Target));
    }
}
