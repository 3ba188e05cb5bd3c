/*
 * Reads the distinct image names from Currency.json, checks that each has a design, and only then
 * renders and writes one PNG per name. A missing assets folder or design ends the run with exit
 * code 1 before any picture is written. An entry without an image property throws instead.
 */
using System.Text.Json;
using Orbisca.Tools.FlagMaker;
using StbImageWriteSharp;

// Draws the flag pictures that the currency table names, from the simplified designs in Designs.cs.
// Usage: dotnet run --project tools/FlagMaker [-- <assets folder>]
const int PictureWidth = 120, PictureHeight = 80;

var assets = args.Length > 0 ? args[0] : FindAssets(Directory.GetCurrentDirectory());
if (assets is null)
{
    Console.Error.WriteLine("No assets folder found; pass it as the first argument.");
    return 1;
}

var currencyFile = Path.Combine(assets, "Language", "Currency.json");
using var table = JsonDocument.Parse(File.ReadAllText(currencyFile));
// Null or empty images are skipped, and entries sharing a picture yield one name; names differing
// only in case stay separate.
var names = table.RootElement.EnumerateArray()
    .Select(c => c.GetProperty("image").GetString() ?? "")
    .Where(n => n.Length > 0)
    .Distinct(StringComparer.Ordinal)
    .Order(StringComparer.Ordinal)
    .ToList();

var missing = names.Where(n => !Designs.All.ContainsKey(n)).ToList();
if (missing.Count > 0)
{
    Console.Error.WriteLine("No design for: " + string.Join(", ", missing));
    return 1;
}

var target = Path.Combine(assets, "Countryimages");
Directory.CreateDirectory(target);
var writer = new ImageWriter();
foreach (var name in names)
{
    var pixels = Rasterizer.Render(Designs.All[name](), PictureWidth, PictureHeight);
    using var file = File.Create(Path.Combine(target, name + ".png"));
    writer.WritePng(pixels, PictureWidth, PictureHeight, ColorComponents.RedGreenBlueAlpha, file);
}
Console.WriteLine($"Wrote {names.Count} flag pictures of {PictureWidth} x {PictureHeight} to {target}");
return 0;

// Climbs from start towards the root and returns the first assets folder holding Currency.json, so
// a subfolder works as a starting point too; null if none does.
static string? FindAssets(string start)
{
    for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
    {
        var candidate = Path.Combine(dir.FullName, "assets");
        if (File.Exists(Path.Combine(candidate, "Language", "Currency.json"))) return candidate;
    }
    return null;
}
