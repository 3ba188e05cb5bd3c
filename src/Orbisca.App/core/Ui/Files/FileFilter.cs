namespace Orbisca.App.Core.Ui.Files;

/// <summary>
/// Which files a file picker offers: those whose name ends in one of <see cref="Extensions"/> (case ignored).
/// <see cref="Previewed"/> pickers show the picked file as a picture.
/// </summary>
public sealed record FileFilter(IReadOnlyList<string> Extensions, bool Previewed)
{
    public bool Matches(string path) => Extensions.Contains(Path.GetExtension(path), StringComparer.OrdinalIgnoreCase);
}
