using Orbisca.Engine.Pictures;

namespace Orbisca.App.Tests.Images;

/// <summary>Small pictures made in code, and checks of their colour that allow for JPEG's loss.</summary>
public static class Pictures
{
    public static Texture Solid(int width, int height, byte r, byte g, byte b, string name = "")
    {
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = r;
            rgba[i + 1] = g;
            rgba[i + 2] = b;
            rgba[i + 3] = 255;
        }
        return new Texture(width, height, rgba, name);
    }

    public static byte[] Jpeg(int width, int height, byte r, byte g, byte b) => PictureCodec.EncodeJpeg(Solid(width, height, r, g, b), 95);

    /// <summary>The colour in the middle of the picture, within a JPEG's tolerance.</summary>
    public static void AssertColour(Texture picture, byte r, byte g, byte b, int tolerance = 12)
    {
        var i = (picture.Height / 2 * picture.Width + picture.Width / 2) * 4;
        var actual = (picture.Pixels[i], picture.Pixels[i + 1], picture.Pixels[i + 2]);
        Assert.True(Math.Abs(actual.Item1 - r) <= tolerance && Math.Abs(actual.Item2 - g) <= tolerance && Math.Abs(actual.Item3 - b) <= tolerance,
            $"Expected about ({r}, {g}, {b}) in {picture.Name}, found {actual}.");
    }
}
