using Orbisca.Engine.Platform;

namespace Orbisca.Desktop;

/// <summary>The window's size: the last one the user chose (kept in the preferences), never below the minimum.</summary>
internal static class WindowSize
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinWidth = 360;
    public const int MinHeight = 480;

    private const string WidthKey = "DesktopWindowWidth";
    private const string HeightKey = "DesktopWindowHeight";

    /// <summary>The size of the last start, or the default portrait size.</summary>
    public static (int Width, int Height) Stored(IPreferences preferences) =>
        preferences.HasKey(WidthKey) && preferences.HasKey(HeightKey)
            ? AtLeastMinimum(preferences.GetInt(WidthKey), preferences.GetInt(HeightKey))
            : (DefaultWidth, DefaultHeight);

    public static void Store(IPreferences preferences, int width, int height)
    {
        if (preferences.GetInt(WidthKey) == width && preferences.GetInt(HeightKey) == height) return;
        preferences.SetInt(WidthKey, width);
        preferences.SetInt(HeightKey, height);
    }

    public static (int Width, int Height) AtLeastMinimum(int width, int height) => (Math.Max(MinWidth, width), Math.Max(MinHeight, height));
}
