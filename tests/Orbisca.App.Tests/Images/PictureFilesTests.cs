/*
 * Covers how PictureFiles turns a folder and a name into a path in the device store, and how it
 * writes and reads pictures there. The path tests compare FilePath with the expected location, or
 * with null for input that would lead outside. The remaining tests go through Write and Read and
 * then look at the disk itself, so that a refused or failed operation is also shown to leave
 * nothing behind.
 */
using Orbisca.App.Images;
using Orbisca.Engine.Pictures;

namespace Orbisca.App.Tests.Images;

public sealed class PictureFilesTests : IDisposable
{
    private readonly DeviceFolder _device = new();

    public void Dispose() => _device.Dispose();

    [Theory]
    [InlineData("stock/", "000001-A10001.JPG", "stock/000001-A10001.JPG")]
    [InlineData("stock", "A_B.JPG", "stock/A_B.JPG")]
    [InlineData("logo/", "a..b.png", "logo/a..b.png")]
    [InlineData("promote/", "000001-00001 (2).JPG", "promote/000001-00001 (2).JPG")]
    public void A_plain_name_lies_in_its_type_folder(string folder, string name, string expected)
    {
        // Comparing full paths makes "stock" and "stock/" equivalent. Two dots inside a name, as
        // in "a..b.png", are accepted because they do not form a parent step.
        Assert.Equal(Path.GetFullPath(Path.Combine(_device.Root, expected)), PictureFiles.FilePath(folder, name));
    }

    /// <summary>
    /// Separators, drive prefixes and parent steps are refused in the folder as well as in the
    /// name. The backslash and "C:" cases must give null even on a platform where those are
    /// ordinary file name characters.
    /// </summary>
    [Theory]
    [InlineData("stock/", "")]
    [InlineData("stock/", ".")]
    [InlineData("stock/", "..")]
    [InlineData("stock/", "../prefs.json")]
    [InlineData("stock/", "A/B.JPG")]
    [InlineData("stock/", "..\\..\\x.JPG")]
    [InlineData("stock/", "C:x.JPG")]
    [InlineData("stock/", "/etc/passwd")]
    [InlineData("../", "x.JPG")]
    [InlineData("/tmp/", "x.JPG")]
    public void A_name_or_folder_that_would_leave_the_store_has_no_file(string folder, string name)
    {
        Assert.Null(PictureFiles.FilePath(folder, name));
    }

    [Theory]
    [InlineData("A.JPG", PictureFormat.Jpeg)]
    [InlineData("A.jpg", PictureFormat.Jpeg)]
    [InlineData("A.Jpeg", PictureFormat.Jpeg)]
    [InlineData("A.JPEG", PictureFormat.Jpeg)]
    [InlineData("A.png", PictureFormat.Png)]
    [InlineData("A.PNG", PictureFormat.Png)]
    [InlineData("A.gif", null)]
    [InlineData("A.jpg.txt", null)]
    [InlineData("A", null)]
    [InlineData("A.", null)]
    public void The_extension_decides_the_encoding(string name, PictureFormat? expected)
    {
        // Case is ignored and the last extension counts, so "A.jpg.txt" has no format although it
        // contains ".jpg".
        Assert.Equal(expected, PictureFiles.FormatOf(name));
    }

    /// <summary>
    /// The bytes are the opening of a JPEG or PNG file, and null marks a name whose extension has
    /// no encoding, for which Write must return false.
    /// </summary>
    public static TheoryData<string, byte[]?> Encodings => new()
    {
        { "P.JPG", [0xFF, 0xD8, 0xFF] },
        { "P.jpeg", [0xFF, 0xD8, 0xFF] },
        { "P.png", [0x89, (byte)'P', (byte)'N', (byte)'G'] },
        { "P.PNG", [0x89, (byte)'P', (byte)'N', (byte)'G'] },
        { "P.bmp", null },
        { "P", null },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void A_written_picture_is_encoded_by_its_extension_or_not_written(string name, byte[]? magic)
    {
        var picture = Pictures.Solid(40, 30, 200, 40, 40);

        var written = PictureFiles.Write("stock/", name, picture);

        Assert.Equal(magic is not null, written);
        if (magic is null)
        {
            Assert.Empty(_device.PictureFiles());
            return;
        }
        var bytes = File.ReadAllBytes(_device.FileOf("stock", name));
        Assert.Equal(magic, bytes[..magic.Length]);
        Assert.Equal(["stock/" + name], _device.PictureFiles()); // no temporary file left behind
        var back = PictureFiles.Read("stock/", name)!;
        // Solid was called without a name, so the name read back comes from the file. Size must
        // match exactly, while the colour check below allows for JPEG loss.
        Assert.Equal((40, 30, name), (back.Width, back.Height, back.Name));
        Pictures.AssertColour(back, 200, 40, 40);
    }

    [Fact]
    public void A_stored_file_that_is_not_a_picture_reads_as_not_stored()
    {
        // The folder is made by hand because the damaged file bypasses Write. Its bytes begin like
        // a JPEG and then break off, so the opening alone must not be enough to accept it.
        Directory.CreateDirectory(Path.Combine(_device.Root, "stock"));
        File.WriteAllBytes(_device.FileOf("stock", "Broken.JPG"), [0xFF, 0xD8, 0xFF, 0x00, 0x01]);

        Assert.Null(PictureFiles.Read("stock/", "Broken.JPG"));
        Assert.Null(PictureFiles.Read("stock/", "Missing.JPG"));
    }

    [Fact]
    public void An_unsafe_name_is_never_written()
    {
        Assert.False(PictureFiles.Write("stock/", "../escaped.JPG", Pictures.Solid(8, 8, 1, 2, 3)));
        Assert.Empty(_device.PictureFiles());
        // From "stock/" the name would resolve to the device root, so that spot is checked in
        // addition to the store's listing.
        Assert.False(File.Exists(Path.Combine(_device.Root, "escaped.JPG")));
    }
}
