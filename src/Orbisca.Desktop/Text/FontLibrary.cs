namespace Orbisca.Desktop.Text;

/// <summary>
/// The shipped fonts as two fallback chains (regular and bold): a character takes its script's own font when one is
/// named for it, else the first font of the chain that has it. Sizes are em sizes in pixels, as the layouts were
/// designed with; a size snaps to whole pixels of the line height.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    private static readonly string[] NotoScripts = ["Arabic", "Hebrew", "Devanagari", "Khmer", "Kannada", "Lao", "Myanmar", "Tamil", "Telugu"];

    // The Chinese font comes before the Korean one, whose Hanja would otherwise mix into Chinese text.
    private static IReadOnlyList<string> Chain(string weight, string korean) =>
    [
        weight == "Bold" ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf",
        $"NotoSansThai-{weight}.ttf",
        "DroidSansFallbackFull.ttf",
        .. NotoScripts.Select(script => $"NotoSans{script}-{weight}.ttf"),
        "NotoSansTifinagh-Regular.ttf", // no bold cut exists
        korean,
    ];

    private static readonly IReadOnlyList<string> RegularChain = Chain("Regular", "NanumSquareR.ttf");
    private static readonly IReadOnlyList<string> BoldChain = Chain("Bold", "NanumSquareB.ttf");

    // DejaVu also has Arabic and Hebrew letters, but without the forms their readers expect; Hangul goes to the
    // Korean font although the Chinese one has some.
    private static readonly (int First, int Last, string Regular, string Bold)[] ScriptFonts =
    [
        (0x0590, 0x05FF, "NotoSansHebrew-Regular.ttf", "NotoSansHebrew-Bold.ttf"),
        (0xFB1D, 0xFB4F, "NotoSansHebrew-Regular.ttf", "NotoSansHebrew-Bold.ttf"),
        (0x0600, 0x08FF, "NotoSansArabic-Regular.ttf", "NotoSansArabic-Bold.ttf"),
        (0xFB50, 0xFDFF, "NotoSansArabic-Regular.ttf", "NotoSansArabic-Bold.ttf"),
        (0xFE70, 0xFEFF, "NotoSansArabic-Regular.ttf", "NotoSansArabic-Bold.ttf"),
        (0x1100, 0x11FF, "NanumSquareR.ttf", "NanumSquareB.ttf"),
        (0x3130, 0x318F, "NanumSquareR.ttf", "NanumSquareB.ttf"),
        (0xAC00, 0xD7AF, "NanumSquareR.ttf", "NanumSquareB.ttf"),
    ];

    // Lines are as high as DejaVu Sans's (ascent + descent): 2384 of its 2048 em units.
    public const float LineToEm = 2384f / 2048f;

    private readonly Dictionary<string, FontFace> _faces;
    private readonly FontFace[] _regular, _bold;

    private FontLibrary(Dictionary<string, FontFace> faces)
    {
        _faces = faces;
        _regular = RegularChain.Select(name => faces[name]).ToArray();
        _bold = BoldChain.Select(name => faces[name]).ToArray();
    }

    /// <summary>The loaded font files' bytes.</summary>
    public long DataBytes => _faces.Values.Sum(face => face.DataBytes);

    public static FontLibrary Load(string fontsFolder)
    {
        var faces = new Dictionary<string, FontFace>();
        foreach (var name in RegularChain.Concat(BoldChain).Distinct())
        {
            var path = Path.Combine(fontsFolder, name);
            if (!File.Exists(path))
            {
                foreach (var face in faces.Values) face.Dispose();
                throw new FileNotFoundException($"Font file missing: {path}", path);
            }
            faces[name] = new FontFace(name, File.ReadAllBytes(path));
        }
        return new FontLibrary(faces);
    }

    /// <summary>The line height in whole pixels of an em size; glyphs are rasterised per line height.</summary>
    public static int LinePixels(float emPixels) => Math.Max(1, (int)MathF.Round(emPixels * LineToEm));

    /// <summary>The chain's first font, whose line sets the line height and the baseline.</summary>
    public FontFace Primary(bool bold) => bold ? _bold[0] : _regular[0];

    /// <summary>The font that draws a character: its script's own, else the first in the chain that has it.</summary>
    public FontFace For(int codePoint, bool bold)
    {
        foreach (var (first, last, regular, boldName) in ScriptFonts)
        {
            if (codePoint < first || codePoint > last) continue;
            var own = _faces[bold ? boldName : regular];
            if (own.Has(codePoint)) return own;
        }
        foreach (var face in bold ? _bold : _regular)
            if (face.Has(codePoint)) return face;
        return Primary(bold);
    }

    public void Dispose()
    {
        foreach (var face in _faces.Values) face.Dispose();
    }
}
