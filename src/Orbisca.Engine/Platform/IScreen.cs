namespace Orbisca.Engine.Platform;

/// <summary>The device screen: its size in pixels and how soon it may go to sleep.</summary>
public interface IScreen
{
    /// <summary>Seconds of inactivity before the screen sleeps, or <see cref="ScreenSleep.NeverSleep"/> / <see cref="ScreenSleep.SystemSetting"/>.</summary>
    int SleepTimeout { get; set; }

    /// <summary>Window width in pixels; set by the host when the window changes.</summary>
    int Width { get; set; }

    /// <summary>Window height in pixels; set by the host when the window changes.</summary>
    int Height { get; set; }
}

public static class ScreenSleep
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}
