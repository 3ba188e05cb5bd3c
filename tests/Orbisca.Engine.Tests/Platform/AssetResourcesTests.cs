/*
 * Checks how AssetResources finds texts and pictures by a name without extension, and that it
 * stays inside its folder. The constructor builds a small assets folder in a temporary place, with
 * decoy files beside it, and xUnit runs it anew for each test case. The last test instead looks
 * for the real assets folder, starting from the test binaries.
 */
using Orbisca.Engine.Pictures;
using Orbisca.Engine.Tests.Support;

namespace Orbisca.Engine.Tests.Platform;

using Orbisca.Engine.Platform;

public sealed class AssetResourcesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly AssetResources _resources;

    public AssetResourcesTests()
    {
        Write("assets/Language/Lang_en.json", "{\"00054\":\"No network\"}");
        Write("assets/Licenses/License_en.txt", "Agreement text");
        Write("assets/Images/NoImage.png", PictureCodec.EncodePng(new Texture(3, 2)));
        Write("assets/Countryimages/hk.jpg", PictureCodec.EncodeJpeg(new Texture(5, 4)));
        // The two files differ in size, so the size of the loaded texture tells which was chosen:
        // 1 by 1 is the PNG, 2 by 2 the JPEG.
        Write("assets/Images/both.png", PictureCodec.EncodePng(new Texture(1, 1)));
        Write("assets/Images/both.jpg", PictureCodec.EncodeJpeg(new Texture(2, 2)));
        Write("assets/Images/broken.png", "not a picture"u8.ToArray());
        // This file and the next really exist, so a null for them comes from the folder check and
        // not from a missing file. The next folder's path begins with the same characters as the
        // assets path, which a plain prefix comparison would accept.
        Write("secret.json", "outside the assets");
        Write("assets-other/Lang.json", "a sibling folder sharing the name's start");
        _resources = new AssetResources(_folder["assets"]);
    }

    public void Dispose() => _folder.Dispose();

    private void Write(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));

    private void Write(string relative, byte[] bytes)
    {
        // WriteAllBytes does not create missing folders, so the parent is made first.
        Directory.CreateDirectory(Path.GetDirectoryName(_folder[relative])!);
        File.WriteAllBytes(_folder[relative], bytes);
    }

    [Theory]
    [InlineData("Language/Lang_en", "{\"00054\":\"No network\"}")]
    [InlineData("Licenses/License_en", "Agreement text")]
    [InlineData("Language/Lang_xx", null)]
    [InlineData("../secret", null)]
    [InlineData("../assets-other/Lang", null)]
    [InlineData("/etc/hostname", null)]
    public void Texts_are_found_by_name_inside_the_assets_only(string name, string? expected)
    {
        Assert.Equal(expected, _resources.LoadText(name));
    }

    [Theory]
    [InlineData("Images/NoImage", "NoImage", 3, 2)]
    [InlineData("Countryimages/hk", "hk", 5, 4)]
    [InlineData("Images/both", "both", 1, 1)]
    public void Pictures_are_found_as_png_then_jpg_and_named_after_their_file(string name, string textureName, int width, int height)
    {
        var texture = _resources.LoadTexture(name);

        Assert.NotNull(texture);
        Assert.Equal((textureName, width, height), (texture.Name, texture.Width, texture.Height));
    }

    [Theory]
    [InlineData("Images/Missing")]
    [InlineData("Images/broken")]
    [InlineData("../Images/NoImage")]
    public void Missing_undecodable_or_outside_pictures_give_null(string name)
    {
        Assert.Null(_resources.LoadTexture(name));
    }

    [Fact]
    public void The_shipped_assets_folder_is_found_from_the_test_binaries()
    {
        var folder = AssetResources.LocateAssetsFolder();

        // The Language subfolder serves as the mark of the real assets folder.
        Assert.True(Directory.Exists(Path.Combine(folder, "Language")), $"{folder} is not the shipped assets folder");
    }
}
