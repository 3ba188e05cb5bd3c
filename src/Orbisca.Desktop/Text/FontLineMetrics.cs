using System.Buffers.Binary;

namespace Orbisca.Desktop.Text;

/// <summary>
/// The rasteriser sizes every font by its line (the hhea ascender minus descender). Scripts with stacked marks,
/// such as Thai, have tall lines and so draw small beside Latin; shrinking the line enlarges their glyphs.
/// </summary>
internal static class FontLineMetrics
{
    /// <summary>A copy of a TrueType/OpenType font whose glyphs draw <paramref name="factor"/> times larger.</summary>
    public static byte[] Enlarge(byte[] font, float factor)
    {
        if (factor <= 0) throw new ArgumentOutOfRangeException(nameof(factor));
        var copy = (byte[])font.Clone();
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(copy.AsSpan(4));
        for (int i = 0; i < tableCount; i++)
        {
            var record = copy.AsSpan(12 + i * 16, 16);
            if (!record[..4].SequenceEqual("hhea"u8)) continue;
            int table = checked((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]));
            foreach (int field in (int[])[4, 6, 8]) // ascender, descender, line gap
            {
                var span = copy.AsSpan(table + field, 2);
                BinaryPrimitives.WriteInt16BigEndian(span, (short)MathF.Round(BinaryPrimitives.ReadInt16BigEndian(span) / factor));
            }
            return copy;
        }
        throw new InvalidDataException("The font has no hhea table.");
    }
}
