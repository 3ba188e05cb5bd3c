/*
 * Checks that the number of packages worked out from the host's picture count matches the packages
 * it really serves. The first class tests the rounding in ImagePackages.CountFor, then fills an
 * empty service through PictureStore and downloads packages 0 up to the count. The second class
 * does the same download against the seeded demo vendor and compares the entries with the products
 * in the database.
 */
using System.IO.Compression;
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Orbisca.Protocol;
using Orbisca.Service.Data;
using Orbisca.Service.Pictures;

namespace Orbisca.Service.Tests.Pictures;

/// <summary>The count the picture host answers and the packages it takes: every picture is in one of them.</summary>
public sealed class PackageCountTests
{
    /// <summary>
    /// A package takes 2000 pictures and a remainder needs one more: 4000 gives 2, 4001 gives 3,
    /// and no pictures give no package.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(1999, 1)]
    [InlineData(2000, 1)]
    [InlineData(2001, 2)]
    [InlineData(3999, 2)]
    [InlineData(4000, 2)]
    [InlineData(4001, 3)]
    public void The_last_partly_filled_package_counts(int pictures, int packages) =>
        Assert.Equal(packages, ImagePackages.CountFor(pictures));

    /// <summary>
    /// 3999 leaves the second package one short of full; 2000 fills one exactly, where an
    /// off-by-one would ask for an empty second package.
    /// </summary>
    [Theory]
    [InlineData(3999)]
    [InlineData(2000)]
    public async Task Every_package_the_count_asks_for_is_served_and_together_they_hold_every_picture(int pictures)
    {
        await using var service = await EmptyService.StartAsync();
        var store = service.Service.Services.GetRequiredService<PictureStore>();
        // Zero padding makes text order equal number order, which the ordered comparison below
        // needs: unpadded, P10 would sort before P2.
        var names = Enumerable.Range(1, pictures).Select(i => $"000001-P{i:D5}.JPG").ToList();
        foreach (var name in names)
            await store.WriteAsync(new PictureFile(Edition.Orbi, "band", name), new MemoryStream([0xFF, 0xD8, 0xFF, 0xD9]), default);
        var images = service.Service.ImageUrl;

        var count = int.Parse(await service.Client.Http.GetStringAsync($"{images}getnoofzipfiles.php?zippath=orbi/Images/&type=band&vendor=000001"));
        // Worked out from the host's answer and not from the known number, as a client has to do
        // it.
        var packages = ImagePackages.CountFor(count);
        var entries = new List<string>();
        for (var i = 0; i < packages; i++)
            entries.AddRange(await EntriesAsync(service.Client, images + "orbi/Images/" + ImagePackages.NameOf("000001", "band", i)));
        // Numbers start at 0, so the count itself is the first number past the end.
        using var beyond = await service.Client.Http.GetAsync(images + "orbi/Images/" + ImagePackages.NameOf("000001", "band", packages));

        Assert.Equal(pictures, count);
        Assert.Equal(names, entries);
        Assert.Equal(HttpStatusCode.NotFound, beyond.StatusCode);
    }

    private static async Task<List<string>> EntriesAsync(ServiceClient client, string url)
    {
        // ZipArchive opens for reading by default and closes the memory stream when it is
        // disposed.
        using var zip = new ZipArchive(new MemoryStream(await client.Http.GetByteArrayAsync(url)));
        return zip.Entries.Select(e => e.FullName).ToList();
    }
}

/// <summary>
/// Repeats the check on the demo data, where products can have extra pictures: 3199 pictures for
/// 2400 products, so two packages.
/// </summary>
[Collection(SeededCollection.Name)]
public sealed class DemoPackageTests(SeededService seeded)
{
    [Fact]
    public async Task The_demo_vendors_2400_products_come_in_the_two_packages_the_count_gives()
    {
        var images = seeded.Service.ImageUrl;
        var client = seeded.Client.Http;
        var count = int.Parse(await client.GetStringAsync($"{images}getnoofzipfiles.php?zippath=orbi/Images/&type=stock&vendor=000001"));

        var packages = ImagePackages.CountFor(count);
        var entries = new List<string>();
        for (var i = 0; i < packages; i++)
        {
            using var zip = new ZipArchive(new MemoryStream(await client.GetByteArrayAsync(images + "orbi/Images/" + ImagePackages.NameOf("000001", "stock", i))));
            entries.AddRange(zip.Entries.Select(e => e.FullName));
        }

        Assert.Equal(2, packages);
        // Distinct stops a picture packed twice from making up for one left out.
        Assert.Equal(count, entries.Distinct().Count());
        await using var scope = seeded.Service.Services.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
        // The code alone is not enough, since the tavo edition also has pictures under 000001.
        // Image lacks the vendor prefix, so it is added before looking in the packages.
        var products = db.Products.Where(p => p.Vendor.Code == "000001" && p.Vendor.Edition == Edition.Orbi).Select(p => p.Image).ToList();
        Assert.Equal(2400, products.Count);
        // Every product's main picture, the last 400 of them in the second package.
        Assert.All(products, p => Assert.Contains("000001-" + p, entries));
    }
}
