/*
 * Draws one square RGBA picture per entry of Hues, for the list rows and the dropdown.
 * MakeGradients calls MakeGradient for each hue, which fills a buffer with the gradient, lets
 * DrawDigit paint over it and wraps the bytes in a Texture. Each call draws new pictures.
 */
using Orbisca.Engine.Pictures;

namespace Orbisca.Engine.Showcase;

/// <summary>Pictures drawn by code for the showcase: diagonal colour gradients with a large digit.</summary>
internal static class ShowcaseTextures
{
    private const int Size = 128;

    // 3 x 5 dot patterns of the digits 0-9, one row per 3 bits.
    private static readonly ushort[] Digits =
    [
        0b111_101_101_101_111, 0b010_110_010_010_111, 0b111_001_111_100_111, 0b111_001_111_001_111, 0b101_101_111_001_001,
        0b111_100_111_001_111, 0b111_100_111_101_111, 0b111_001_010_010_010, 0b111_101_111_101_111, 0b111_101_111_001_111,
    ];

    private static readonly (byte R, byte G, byte B)[] Hues =
    [
        (229, 57, 53), (251, 140, 0), (253, 216, 53), (67, 160, 71), (30, 136, 229), (142, 36, 170),
    ];

    public static Texture[] MakeGradients()
    {
        var result = new Texture[Hues.Length];
        // The remainder keeps the digit within the ten patterns; a tenth hue would show 0.
        for (int i = 0; i < Hues.Length; i++) result[i] = MakeGradient(Hues[i], (i + 1) % 10, $"showcase/gradient-{i + 1}");
        return result;
    }

    private static Texture MakeGradient((byte R, byte G, byte B) hue, int digit, string name)
    {
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Runs from 0 at pixel (0, 0) to (127 + 127) / 254 = 1 at the opposite corner.
                float t = (x + y) / (2f * (Size - 1));
                int o = (y * Size + x) * 4;
                pixels[o] = Mix(hue.R, 255, t);
                pixels[o + 1] = Mix(hue.G, 255, t);
                pixels[o + 2] = Mix(hue.B, 255, t);
                pixels[o + 3] = 255;
            }
        }
        DrawDigit(pixels, digit);
        return new Texture(Size, Size, pixels, name);
    }

    private static void DrawDigit(byte[] pixels, int digit)
    {
        // Centres the digit: 48 wide from x = 40, 80 high from y = 24. Nothing clips it, so 5 *
        // dot must stay within Size.
        const int dot = 16, left = (Size - 3 * dot) / 2, top = (Size - 5 * dot) / 2;
        var pattern = Digits[digit];
        for (int row = 0; row < 5; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                // The highest of the 15 bits is the upper left dot: row 0, col 0 shifts by 14, and
                // row 4, col 2 by 0.
                if ((pattern >> ((4 - row) * 3 + (2 - col)) & 1) == 0) continue;
                for (int y = top + row * dot; y < top + (row + 1) * dot; y++)
                {
                    for (int x = left + col * dot; x < left + (col + 1) * dot; x++)
                    {
                        int o = (y * Size + x) * 4;
                        pixels[o] = pixels[o + 1] = pixels[o + 2] = 255;
                    }
                }
            }
        }
    }

    /// <summary>
    /// Goes at most 60% of the way: at t = 1, 53 becomes 53 + 202 * 0.6 = 174.2, cut to 174.
    /// </summary>
    private static byte Mix(byte from, byte to, float t) => (byte)(from + (to - from) * t * 0.6f);
}
