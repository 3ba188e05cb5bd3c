namespace Orbisca.Engine.Platform;

/// <summary>The window as the app's screen; the host keeps the size current.</summary>
public sealed class DesktopScreen : IScreen
{
    public int SleepTimeout { get; set; } = ScreenSleep.SystemSetting;
    public int Width { get; set; } = 1080;
    public int Height { get; set; } = 1920;
}
