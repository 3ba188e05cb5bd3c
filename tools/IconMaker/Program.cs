using Orbisca.Tools.IconMaker;
using StbImageWriteSharp;

// Draws the catalog layout bar's icons: white on transparent, so the app tints them with its theme.
// Usage: dotnet run --project tools/IconMaker [-- <assets folder>]
const int Pixels = 96, Samples = 4;

var assets = args.Length > 0 ? args[0] : FindAssets(Directory.GetCurrentDirectory());
if (assets is null)
{
    Console.Error.WriteLine("No assets folder found; pass it as the first argument.");
    return 1;
}

var target = Path.Combine(assets, "Images", "LayoutBar");
Directory.CreateDirectory(target);
var writer = new ImageWriter();
foreach (var (name, icon) in Designs.All)
{
    using var file = File.Create(Path.Combine(target, name + ".png"));
    writer.WritePng(Render(icon), Pixels, Pixels, ColorComponents.RedGreenBlueAlpha, file);
}
Console.WriteLine($"Wrote {Designs.All.Count} icons of {Pixels} x {Pixels} to {target}");
return 0;

// White with the share of each pixel's samples that the icon covers as its alpha, for smooth edges.
static byte[] Render(Icon icon)
{
    var rgba = new byte[Pixels * Pixels * 4];
    for (var py = 0; py < Pixels; py++)
    for (var px = 0; px < Pixels; px++)
    {
        var covered = 0;
        for (var sy = 0; sy < Samples; sy++)
        for (var sx = 0; sx < Samples; sx++)
        {
            var x = (px + (sx + 0.5) / Samples) / Pixels * Icon.Size;
            var y = (py + (sy + 0.5) / Samples) / Pixels * Icon.Size;
            if (icon.Covers(x, y)) covered++;
        }
        var o = (py * Pixels + px) * 4;
        rgba[o] = rgba[o + 1] = rgba[o + 2] = 255;
        rgba[o + 3] = (byte)Math.Round(255.0 * covered / (Samples * Samples));
    }
    return rgba;
}

static string? FindAssets(string start)
{
    for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
    {
        var candidate = Path.Combine(dir.FullName, "assets");
        if (Directory.Exists(Path.Combine(candidate, "Images"))) return candidate;
    }
    return null;
}
