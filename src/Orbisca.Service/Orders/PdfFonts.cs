using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Orbisca.Service.Orders;

/// <summary>One shipped font family: the characters it is first choice for, and its shapers.</summary>
public sealed class PdfFace : IDisposable
{
    public PdfFace(string folder, string regular, string? bold, (int From, int To)[] ranges, bool rightToLeft)
    {
        RegularFile = Path.Combine(folder, regular);
        BoldFile = bold is null ? null : Path.Combine(folder, bold);
        Regular = Load(RegularFile);
        Bold = BoldFile is null ? null : Load(BoldFile);
        RegularShaper = new SKShaper(Regular);
        BoldShaper = Bold is null ? null : new SKShaper(Bold);
        Ranges = ranges;
        RightToLeft = rightToLeft;
    }

    public string RegularFile { get; }
    public string? BoldFile { get; }
    public SKTypeface Regular { get; }
    public SKTypeface? Bold { get; }
    public SKShaper RegularShaper { get; }
    public SKShaper? BoldShaper { get; }
    /// <summary>The characters the font is first choice for.</summary>
    public (int From, int To)[] Ranges { get; }
    public bool Owns(int c) => Ranges.Any(r => c >= r.From && c <= r.To);
    public bool RightToLeft { get; }

    private static SKTypeface Load(string file) =>
        SKTypeface.FromFile(file) ?? throw new FileNotFoundException("A font of the printed documents is missing", file);

    public void Dispose()
    {
        RegularShaper.Dispose();
        BoldShaper?.Dispose();
        Regular.Dispose();
        Bold?.Dispose();
    }
}

/// <summary>
/// The shipped fonts for printed documents, in the order a character looks for its font: Latin,
/// Greek, Cyrillic, Georgian and common punctuation first, so digits and symbols look alike in every
/// line; then one font per script; CJK last, as it covers most of the rest.
/// </summary>
public sealed class PdfFonts : IDisposable
{
    private static readonly Lazy<PdfFonts> SharedFonts = new(() => new PdfFonts(Path.Combine(AppContext.BaseDirectory, "assets", "Fonts")));

    public PdfFonts(string folder)
    {
        PdfFace Add(string regular, string? bold, (int, int)[] ranges, bool rightToLeft = false)
        {
            var face = new PdfFace(folder, regular, bold, ranges, rightToLeft);
            Faces.Add(face);
            return face;
        }
        Latin = Add("DejaVuSans.ttf", "DejaVuSans-Bold.ttf", [(0, 0x058F), (0x10A0, 0x10FF), (0x1E00, 0x20CF)]);
        Add("NotoSansArabic-Regular.ttf", null, [(0x0600, 0x06FF), (0x0750, 0x077F), (0xFB50, 0xFDFF), (0xFE70, 0xFEFF)], rightToLeft: true);
        Add("NotoSansHebrew-Regular.ttf", null, [(0x0590, 0x05FF), (0xFB1D, 0xFB4F)], rightToLeft: true);
        Add("NotoSansDevanagari-Regular.ttf", null, [(0x0900, 0x097F)]);
        Add("NotoSansThai-Regular.ttf", "NotoSansThai-Bold.ttf", [(0x0E00, 0x0E7F)]);
        Add("NotoSansLao-Regular.ttf", null, [(0x0E80, 0x0EFF)]);
        Add("NotoSansKhmer-Regular.ttf", null, [(0x1780, 0x17FF)]);
        Add("NotoSansMyanmar-Regular.ttf", null, [(0x1000, 0x109F)]);
        Add("NotoSansTamil-Regular.ttf", null, [(0x0B80, 0x0BFF)]);
        Add("NotoSansTelugu-Regular.ttf", null, [(0x0C00, 0x0C7F)]);
        Add("NotoSansKannada-Regular.ttf", null, [(0x0C80, 0x0CFF)]);
        Add("NotoSansTifinagh-Regular.ttf", null, [(0x2D30, 0x2D7F)]);
        Add("NanumSquareR.ttf", "NanumSquareB.ttf", [(0x1100, 0x11FF), (0x3130, 0x318F), (0xAC00, 0xD7AF)]);
        Add("DroidSansFallbackFull.ttf", null, [(0, 0x10FFFF)]);
    }

    /// <summary>The font file with this name, or null for a name that is not one of them.</summary>
    public string? FileOf(string name) =>
        Faces.SelectMany(f => new[] { f.RegularFile, f.BoldFile }).OfType<string>().FirstOrDefault(f => Path.GetFileName(f) == name);

    /// <summary>The shipped fonts, loaded once.</summary>
    public static PdfFonts Shared => SharedFonts.Value;

    public List<PdfFace> Faces { get; } = [];
    public PdfFace Latin { get; }

    /// <summary>The first font that is meant for the character and has it, else the first that has it.</summary>
    public PdfFace FaceFor(int c) =>
        Faces.FirstOrDefault(f => f.Owns(c) && f.Regular.ContainsGlyph(c))
        ?? Faces.FirstOrDefault(f => f.Regular.ContainsGlyph(c))
        ?? Latin;

    public void Dispose()
    {
        foreach (var face in Faces)
            face.Dispose();
    }
}
