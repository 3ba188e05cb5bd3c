namespace Orbisca.App.Shell;

/// <summary>Text ids of the picture reload: its question, progress captions, type captions and failures.</summary>
public static class ReloadTexts
{
    public const string Question = "00111";
    public const string Updating = "00110";
    public const string KeepOpen = "00203";
    public const string ProductPictures = "00198";
    public const string PromotionPictures = "00199";
    public const string BrandPictures = "00200";

    public const string CountFailed = "00670";
    public const string DownloadFailed = "00671";
    public const string UnpackFailed = "00672";
    public const string SwapFailed = "00673";
    public const string AlreadyRunning = "00674";
}
