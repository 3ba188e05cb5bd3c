namespace Orbisca.Engine.Platform;

public interface ICamera
{
    bool IsAvailable { get; }

    /// <summary>True while a capture is in progress.</summary>
    bool IsBusy { get; }

    /// <summary>
    /// Takes a picture whose largest side is at most <paramref name="maxSize"/> pixels, saved as a JPEG file.
    /// <paramref name="onCaptured"/> runs on the main thread with the file's path, or with null when the capture was cancelled or is not possible.
    /// </summary>
    void TakePicture(int maxSize, Action<string?> onCaptured);
}
