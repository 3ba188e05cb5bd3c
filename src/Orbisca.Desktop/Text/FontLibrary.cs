using FontStashSharp;

namespace Orbisca.Desktop.Text;

/// <summary>
/// The shipped fonts as two fallback chains (regular and bold): a glyph comes from the first font that has it.
/// Sizes are em sizes in pixels, as the layouts were designed with.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    // The Chinese font comes before the Korean one, whose Hanja would otherwise mix into Chinese text.
    private static readonly string[] SharedFallbacks =
    [
        "DroidSansFallbackFull.ttf",
        "NotoSansArabic-Regular.ttf", "NotoSansHebrew-Regular.ttf", "NotoSansDevanagari-Regular.ttf",
        "NotoSansKhmer-Regular.ttf", "NotoSansKannada-Regular.ttf", "NotoSansLao-Regular.ttf",
        "NotoSansMyanmar-Regular.ttf", "NotoSansTamil-Regular.ttf", "NotoSansTelugu-Regular.ttf",
        "NotoSansTifinagh-Regular.ttf",
    ];

    private static readonly IReadOnlyList<string> RegularChain =
        ["DejaVuSans.ttf", "NotoSansThai-Regular.ttf", .. SharedFallbacks, "NanumSquareR.ttf"];

    private static readonly IReadOnlyList<string> BoldChain =
        ["DejaVuSans-Bold.ttf", "NotoSansThai-Bold.ttf", .. SharedFallbacks, "NanumSquareB.ttf"];

    // Brings Thai consonants up to the height of DejaVu's lower case letters, and Chinese and Japanese
    // characters to nine tenths of the em, where they sit in fonts made for them.
    private static readonly Dictionary<string, float> Enlargements = new()
    {
        ["NotoSansThai-Regular.ttf"] = 1.25f,
        ["NotoSansThai-Bold.ttf"] = 1.25f,
        ["DroidSansFallbackFull.ttf"] = 1.1f,
    };

    // FontStashSharp sizes a font by its line (ascent + descent); DejaVu Sans's line is 2384 of its 2048 em units.
    private const float LineToEm = 2384f / 2048f;

    private readonly FontSystem _regular;
    private readonly FontSystem _bold;

    private FontLibrary(FontSystem regular, FontSystem bold)
    {
        _regular = regular;
        _bold = bold;
    }

    public static FontLibrary Load(string fontsFolder)
    {
        var files = new Dictionary<string, byte[]>();
        byte[] Read(string name)
        {
            if (!files.TryGetValue(name, out var data))
            {
                var path = Path.Combine(fontsFolder, name);
                if (!File.Exists(path)) throw new FileNotFoundException($"Font file missing: {path}", path);
                data = File.ReadAllBytes(path);
                if (Enlargements.TryGetValue(name, out var factor)) data = FontLineMetrics.Enlarge(data, factor);
                files[name] = data;
            }
            return data;
        }
        return new FontLibrary(Build(RegularChain, Read), Build(BoldChain, Read));
    }

    private static FontSystem Build(IReadOnlyList<string> chain, Func<string, byte[]> read)
    {
        var system = new FontSystem(new FontSystemSettings { TextureWidth = 2048, TextureHeight = 2048 });
        foreach (var name in chain) system.AddFont(read(name));
        return system;
    }

    /// <summary>The font for an em size in pixels; sizes snap to whole line pixels so the glyph cache stays small.</summary>
    public SpriteFontBase Get(float emPixels, bool bold)
    {
        var linePixels = Math.Max(1, (int)MathF.Round(emPixels * LineToEm));
        return (bold ? _bold : _regular).GetFont(linePixels);
    }

    public void Dispose()
    {
        _regular.Dispose();
        _bold.Dispose();
    }
}
