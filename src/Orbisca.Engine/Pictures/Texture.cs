namespace Orbisca.Engine.Pictures;

/// <summary>
/// A picture in memory: RGBA pixels, row by row from the top, plus the name it was loaded under.
/// The desktop host uploads it to the GPU when it is first drawn and again after <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, byte[]? rgba = null, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
        Name = name;
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public byte[] Pixels { get; private set; }
    public string Name { get; set; }

    /// <summary>Grows on every change of the pixels, so GPU copies know to refresh.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces size and pixels in place (a texture that is "resized" keeps its identity).</summary>
    public void Replace(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
        Version++;
    }

    /// <summary>Marks the pixels as changed after a caller wrote into <see cref="Pixels"/>.</summary>
    public void Touch() => Version++;
}
