using System.Runtime.InteropServices;
using HarfBuzzSharp;

namespace Orbisca.Service.Orders;

/// <summary>
/// A font cut down to the glyphs a document uses, through HarfBuzz's subsetter (in the native library
/// that HarfBuzzSharp ships, though not in its managed API). Glyph ids stay as they are, so text shaped
/// with the whole font draws with the subset.
/// </summary>
public static class FontSubset
{
    private const string Library = "libHarfBuzzSharp";
    private const uint NoHinting = 0x1, RetainGlyphIds = 0x2;

    /// <summary>The subset font file, or null when HarfBuzz could not make one (the whole font is used then).</summary>
    public static byte[]? Of(string fontFile, IEnumerable<ushort> glyphs, IEnumerable<int> characters)
    {
        using var blob = Blob.FromFile(fontFile);
        using var face = new Face(blob, 0);
        var input = hb_subset_input_create_or_fail();
        if (input == IntPtr.Zero)
            return null;
        try
        {
            var glyphSet = hb_subset_input_glyph_set(input);
            foreach (var glyph in glyphs)
                hb_set_add(glyphSet, glyph);
            var characterSet = hb_subset_input_unicode_set(input);
            foreach (var c in characters)
                hb_set_add(characterSet, (uint)c);
            hb_subset_input_set_flags(input, NoHinting | RetainGlyphIds);
            var subset = hb_subset_or_fail(face.Handle, input);
            if (subset == IntPtr.Zero)
                return null;
            try
            {
                var data = hb_face_reference_blob(subset);
                try
                {
                    var start = hb_blob_get_data(data, out var length);
                    if (start == IntPtr.Zero || length == 0)
                        return null;
                    var bytes = new byte[length];
                    Marshal.Copy(start, bytes, 0, (int)length);
                    return bytes;
                }
                finally
                {
                    hb_blob_destroy(data);
                }
            }
            finally
            {
                hb_face_destroy(subset);
            }
        }
        finally
        {
            hb_subset_input_destroy(input);
        }
    }

    [DllImport(Library)] private static extern IntPtr hb_subset_input_create_or_fail();
    [DllImport(Library)] private static extern void hb_subset_input_destroy(IntPtr input);
    [DllImport(Library)] private static extern IntPtr hb_subset_input_glyph_set(IntPtr input);
    [DllImport(Library)] private static extern IntPtr hb_subset_input_unicode_set(IntPtr input);
    [DllImport(Library)] private static extern void hb_subset_input_set_flags(IntPtr input, uint flags);
    [DllImport(Library)] private static extern void hb_set_add(IntPtr set, uint codepoint);
    [DllImport(Library)] private static extern IntPtr hb_subset_or_fail(IntPtr face, IntPtr input);
    [DllImport(Library)] private static extern IntPtr hb_face_reference_blob(IntPtr face);
    [DllImport(Library)] private static extern void hb_face_destroy(IntPtr face);
    [DllImport(Library)] private static extern IntPtr hb_blob_get_data(IntPtr blob, out uint length);
    [DllImport(Library)] private static extern void hb_blob_destroy(IntPtr blob);
}
