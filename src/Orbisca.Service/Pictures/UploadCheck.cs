using StbImageSharp;

namespace Orbisca.Service.Pictures;

/// <summary>
/// Whether uploaded bytes are the picture their name says: a JPEG for ".jpg"/".jpeg", a PNG for ".png",
/// that decodes whole at a sane size. Anything else (a script or page behind a picture header, a cut-off
/// file, a picture bomb) is refused before it reaches the host's files.
/// </summary>
public static class UploadCheck
{
    /// <summary>Larger than any picture the app makes (at most 1080 wide); keeps decoding memory bounded.</summary>
    public const int MaxSide = 4096;

    public static bool IsPicture(byte[] bytes, string name)
    {
        var png = name.EndsWith(".png", StringComparison.OrdinalIgnoreCase);
        if (!(png ? IsPng(bytes) : IsJpeg(bytes)))
            return false;
        using (var header = new MemoryStream(bytes, writable: false))
        {
            if (ImageInfo.FromStream(header) is not { Width: > 0 and <= MaxSide, Height: > 0 and <= MaxSide })
                return false;
        }
        try
        {
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return image.Data.Length == image.Width * image.Height * 4;
        }
        catch (Exception)
        {
            // The decoder reports every kind of broken data as a plain exception.
            return false;
        }
    }

    // A whole JPEG ends with its end-of-image marker; the decoder would paint a cut-off one grey.
    private static bool IsJpeg(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF]) && bytes.EndsWith((ReadOnlySpan<byte>)[0xFF, 0xD9]);

    private static bool IsPng(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
}
