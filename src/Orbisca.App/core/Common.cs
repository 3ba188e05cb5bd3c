using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Orbisca.Engine.Pictures;
using Orbisca.Engine.Platform;
using Orbisca.Protocol;

namespace Orbisca.App.Core;

/// <summary>Helpers shared by several screens: running numbers, number texts, codes, the password scramble, pictures.</summary>
public static class Common
{
    /// <summary>Largest side of a picture taken with the camera.</summary>
    public const int CameraPictureSize = 512;

    /// <summary>
    /// Where a picture taken with the camera goes: the image editor sets this to open itself with the picture.
    /// </summary>
    public static Action<Texture>? ShowInImageEditor { get; set; }

    /// <summary>
    /// Increases (or decreases) by one the number formed by all digits of <paramref name="Str"/>, wherever they stand,
    /// keeping letters and separators in place; a carry into a new place adds a digit at the end of the code.
    /// The digits are read as an unbounded integer, so a long run of digits keeps counting instead of wrapping.
    /// </summary>
    public static string IncStrbyone(string Str, int MaxL, bool isInc)
    {
        if (MaxL >= 1 && Str.Length > MaxL) Str = Str[..MaxL];

        var digits = new string(Str.Where(char.IsAsciiDigit).ToArray());
        if (digits.Length == 0) digits = "0";

        var value = BigInteger.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture) + (isInc ? 1 : -1);
        var text = value.ToString(CultureInfo.InvariantCulture);

        if (text.Length < digits.Length) text = text.PadLeft(digits.Length, '0');
        else if (text.Length > digits.Length) Str += "0";

        var result = new StringBuilder(Str.Length);
        var next = 0;
        foreach (var c in Str) result.Append(char.IsAsciiDigit(c) ? text[next++] : c);
        return result.ToString();
    }

    /// <summary>Puts "0" in front of <paramref name="Str"/> until it has at least <paramref name="MaxL"/> characters.</summary>
    public static string AddZeroChar(string Str, int MaxL) => Str.Length >= MaxL ? Str : Str.PadLeft(MaxL, '0');

    /// <summary>
    /// Reads the number shown in a display text ("HK$ 1,234.50"): only digits and the decimal point count, so
    /// signs and symbols are dropped. A second point ends the number ("1.2.3" reads as 1.2).
    /// </summary>
    public static float GetNumberfromString(string value)
    {
        var number = new StringBuilder("0");
        var seenPoint = false;
        foreach (var c in value)
        {
            if (c == '.')
            {
                if (seenPoint) break;
                seenPoint = true;
                number.Append(c);
            }
            else if (char.IsAsciiDigit(c))
            {
                number.Append(c);
            }
        }
        return float.Parse(number.ToString(), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture);
    }

    /// <summary>A code of <paramref name="no"/> decimal digits, each drawn uniformly (verification codes).</summary>
    public static string GetRandomString(int no) => RandomNumberGenerator.GetString("0123456789", no);

    /// <summary>
    /// The password scramble: every UTF-16 unit XORed with the shared mask, units in reverse order.
    /// Applying it twice gives the original.
    /// </summary>
    public static string LockPass(string value) => PasswordScramble.Apply(value, Consts.PasswordMask);

    /// <summary>True when the device reports a reachable network.</summary>
    public static bool IsInternetConnected() => Platform.Network.IsReachable;

    /// <summary>
    /// A new, empty picture of the size that fits <paramref name="src"/> into the bounds, keeping its aspect ratio;
    /// without <paramref name="enlarge"/> it is never larger than the source. At least one pixel each way.
    /// </summary>
    public static Texture ResizeKeepAspect(Texture src, int maxWidth, int maxHeight, bool enlarge)
    {
        var (width, height) = FittedSize(src, maxWidth, maxHeight, enlarge);
        return new Texture(width, height, name: src.Name);
    }

    /// <summary>The picture shrunk bilinearly to fit the bounds; never enlarged, aspect ratio kept.</summary>
    public static Texture ResizeTexture(Texture source, int targetWidth, int targetHeight)
    {
        var (width, height) = FittedSize(source, targetWidth, targetHeight, enlarge: false);
        return PictureCodec.Resize(source, width, height);
    }

    /// <summary>
    /// Takes a picture with the camera (largest side 512) and opens it in the image editor. Does nothing while the
    /// camera is busy or when the capture is cancelled or impossible (a desktop has no camera).
    /// </summary>
    public static void onbtnCameraClick()
    {
        var camera = Platform.Camera;
        if (camera.IsBusy) return;
        camera.TakePicture(CameraPictureSize, OnCameraPicture);
        Log.Info("Permission result: " + (camera.IsAvailable ? "Granted" : "NotAvailable"));
    }

    private static void OnCameraPicture(string? path)
    {
        if (path is null) return;
        Log.Info("Image path: " + path);
        var picture = LoadPicture(path);
        if (picture is null)
        {
            Log.Warn("Couldn't load texture from " + path);
            return;
        }
        ShowInImageEditor?.Invoke(ResizeTexture(picture, CameraPictureSize, CameraPictureSize));
    }

    private static Texture? LoadPicture(string path)
    {
        try
        {
            return PictureCodec.TryDecode(File.ReadAllBytes(path), Path.GetFileName(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // Exact decimal arithmetic, halves to even, so sizes come out the same on every platform.
    private static (int Width, int Height) FittedSize(Texture src, int maxWidth, int maxHeight, bool enlarge)
    {
        if (!enlarge)
        {
            maxWidth = Math.Min(maxWidth, src.Width);
            maxHeight = Math.Min(maxHeight, src.Height);
        }
        var ratio = Math.Min((decimal)maxWidth / src.Width, (decimal)maxHeight / src.Height);
        var width = (int)Math.Round(src.Width * ratio, MidpointRounding.ToEven);
        var height = (int)Math.Round(src.Height * ratio, MidpointRounding.ToEven);
        return (Math.Max(1, width), Math.Max(1, height));
    }
}
