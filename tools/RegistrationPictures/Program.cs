using Orbisca.Service.Demo;

// Draws the pictures a new customer starts with, in the demo pictures' style, into assets/Images (or the folder given).
var folder = args.Length > 0 ? args[0] : Path.Combine(FindRepositoryRoot(), "assets", "Images");
Directory.CreateDirectory(folder);
(string Name, PictureJob Job)[] pictures =
[
    ("Orbisca1080x384.jpg", new PictureJob("", 1080, 384, "ORBISCA", 212)),
    ("LOGO0108-red.jpg", new PictureJob("", 300, 300, "LOGO", 0)),
];
foreach (var (name, job) in pictures)
{
    File.WriteAllBytes(Path.Combine(folder, name), DemoPictures.Encode(job));
    Console.WriteLine($"wrote {Path.Combine(folder, name)}");
}

static string FindRepositoryRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Orbisca.sln"))) return dir.FullName;
    throw new DirectoryNotFoundException("Run the tool inside the repository or give the target folder.");
}
