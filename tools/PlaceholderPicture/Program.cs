using Orbisca.App.Images;
using Orbisca.Engine.Pictures;

// Draws the built-in "NoImage" card and writes it into the assets (or to the path given).
var target = args.Length > 0
    ? args[0]
    : Path.Combine(FindRepositoryRoot(), "assets", "Images", "NoImage.png");
Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(target))!);
File.WriteAllBytes(target, PictureCodec.EncodePng(PlaceholderPicture.Draw(ResManager.PlaceholderName)));
Console.WriteLine($"wrote {target}");

static string FindRepositoryRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Orbisca.sln"))) return dir.FullName;
    throw new DirectoryNotFoundException("Run the tool inside the repository or give the target path.");
}
