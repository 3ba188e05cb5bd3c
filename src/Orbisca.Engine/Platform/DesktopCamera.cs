namespace Orbisca.Engine.Platform;

/// <summary>Desktops have no camera capture: every request ends as a cancelled capture.</summary>
public sealed class DesktopCamera : ICamera
{
    public bool IsAvailable => false;
    public bool IsBusy => false;

    public void TakePicture(int maxSize, Action<string?> onCaptured)
    {
        Log.Info("No camera on this device.");
        onCaptured(null);
    }
}
