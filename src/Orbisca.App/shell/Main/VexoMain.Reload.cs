using System.Collections;
using System.Globalization;
using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Requests;
using Orbisca.App.Core.Texts;
using Orbisca.App.Images;
using Orbisca.Engine.Archive;
using Orbisca.Engine.Net;
using Orbisca.Engine.Platform;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Routines;
using Orbisca.Protocol;

namespace Orbisca.App.Shell;

// Reloading a whole picture type from the image host's zip packages. The chain runs as routines, one link starting
// the next: count the packages, download each into a file, unpack them off the main thread into a new folder, and
// only then swap that folder in. Any failure leaves the old pictures in place and says what failed.
public sealed partial class VexoMain
{
    public const string CountScript = "getnoofzipfiles.php";
    public const string StartLine = "\n ==== START ====";
    public const string DownloadingLine = "\n ==== Downloading Zip Files ====";
    public const string FinishedMessage = "==== Finished ====";
    public const string DownloadErrorMessage = "==== Download Error ====";
    public const float ReloadPauseSeconds = 0.3f;
    public const float FinishedSeconds = 3f;

    /// <summary>The type being reloaded: "stock", "promote", "band" or "logo".</summary>
    public string ReloadType = "";

    /// <summary>The type's caption for messages, e.g. "(Product Pictures)"; empty for logos.</summary>
    public string ShowTextNo = "";

    /// <summary>The screen-sleep setting the reload found, put back when it ends.</summary>
    public int ScreenSaverTimer;

    /// <summary>How far the package being unpacked has come; the extracting thread writes it.</summary>
    public readonly ZipProgress progress = new();

    /// <summary>True from the start of a reload until it has finished or failed.</summary>
    public bool IsReloading { get; private set; }

    /// <summary>Asks before reloading every picture of the type; Yes starts the reload.</summary>
    public void ReloadConfirm(string Type)
    {
        if (!PackageFolders.IsType(Type))
        {
            Log.Warn($"No picture reload for the unknown type '{Type}'.");
            return;
        }
        if (IsReloading)
        {
            MessageDlgs.Get.showMessageDlgOK(TextImporter.GetLangTextbyId(ReloadTexts.AlreadyRunning), TextAlign.MiddleCenter);
            return;
        }
        getshowtext(Type);
        MessageDlgs.Get.showMessageDlgYesNo(ShowTextNo + TextImporter.GetLangTextbyId(ReloadTexts.Question), () =>
        {
            // Another question may have named another type since this one was asked.
            getshowtext(Type);
            toYesReloadFunction();
        }, null);
    }

    /// <summary>Sets <see cref="ReloadType"/> and its caption <see cref="ShowTextNo"/>.</summary>
    public void getshowtext(string Type)
    {
        ReloadType = Type;
        var captionId = Type switch
        {
            "stock" => ReloadTexts.ProductPictures,
            "promote" => ReloadTexts.PromotionPictures,
            "band" => ReloadTexts.BrandPictures,
            _ => null,
        };
        ShowTextNo = captionId is null ? "" : "(" + TextImporter.GetLangTextbyId(captionId) + ")";
    }

    /// <summary>The Yes of the question: starts the reload under its progress dialog.</summary>
    public void toYesReloadFunction()
    {
        if (IsReloading) return;
        IsReloading = true;
        StartRoutine(ReloadStart());
        MessageDlgs.Get.ShowDlg(ProgressCaption + StartLine);
    }

    /// <summary>Keeps the screen awake for the whole reload, then asks for the package count.</summary>
    public IEnumerator ReloadStart()
    {
        ScreenSaverTimer = Platform.Screen.SleepTimeout;
        Platform.Screen.SleepTimeout = ScreenSleep.NeverSleep;
        yield return new WaitForSeconds(ReloadPauseSeconds);
        StartRoutine(ReloadImages(ReloadType));
        MessageDlgs.Get.ChangeMessageText(ProgressCaption + DownloadingLine);
    }

    /// <summary>Asks the image host how many pictures of the type the vendor has, and from that how many packages to fetch.</summary>
    public IEnumerator ReloadImages(string type)
    {
        var url = Consts.httpImgurl + CountScript + "?zippath=" + Consts.CoPath + "Images/&type=" + type
            + "&vendor=" + Uri.EscapeDataString(Consts.CurrentVendor);
        yield return new WaitForSeconds(ReloadPauseSeconds);
        using var request = WebRequest.Get(url);
        request.TimeoutSeconds = RequestStyles.TimeoutSeconds;
        request.Send();
        while (!request.IsDone) yield return null;

        if (request.Result != WebResult.Success)
        {
            Log.Error($"Picture count for {type} failed: {request.Error}");
            EndReload(TextImporter.GetLangTextbyId(ReloadTexts.CountFailed) + "\n" + request.Error);
            yield break;
        }
        if (!int.TryParse(request.Text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var pictures))
        {
            Log.Error($"Picture count for {type} is not a number: '{request.Text}'");
            EndReload(TextImporter.GetLangTextbyId(ReloadTexts.CountFailed));
            yield break;
        }
        StartRoutine(StartDownloadZipFiles(type, ImagePackages.CountFor(pictures)));
    }

    public IEnumerator StartDownloadZipFiles(string type, int noofimages)
    {
        yield return new WaitForSeconds(ReloadPauseSeconds);
        StartRoutine(DownloadFileHandler(type, noofimages));
    }

    /// <summary>Downloads every package into its file, one after the other; unpacks only when all of them came.</summary>
    public IEnumerator DownloadFileHandler(string type, int noofimages)
    {
        var failures = new List<string>();
        for (var i = 0; i < noofimages; i++)
        {
            var name = ImagePackages.NameOf(Consts.CurrentVendor, type, i);
            using var request = WebRequest.Get(Consts.httpImgurl + Consts.CoPath + "Images/" + name);
            request.TimeoutSeconds = RequestStyles.TimeoutSeconds;
            request.DownloadFilePath = PackageFolders.PackageFile(name);
            request.Send();
            while (!request.IsDone)
            {
                var done = request.DownloadProgress;
                ShowReloadProgress(name + "\n Downloading... " + (int)(done * 100) + "%", (i + done) / noofimages);
                yield return null;
            }
            if (request.Result != WebResult.Success)
            {
                m_MsgText.Text = name + "\n Download  Error..... \n" + request.Error;
                Log.Error($"Package {name} not downloaded: {request.Error}");
                failures.Add(name + ": " + request.Error);
            }
        }
        if (failures.Count > 0)
        {
            EndReload(DownloadErrorMessage + "\n" + TextImporter.GetLangTextbyId(ReloadTexts.DownloadFailed) + "\n" + string.Join("\n", failures));
            yield break;
        }
        StartRoutine(UnzipDownloadedFile(type, noofimages));
    }

    /// <summary>
    /// Unpacks the packages into a new folder, each on a worker thread while the frames go on, and swaps that folder
    /// in for the type folder once all are unpacked. No package at all (the vendor has no pictures of the type)
    /// swaps in an empty folder.
    /// </summary>
    public IEnumerator UnzipDownloadedFile(string type, int noofimages)
    {
        string folder;
        try
        {
            folder = PackageFolders.NewUnpackingFolder(type);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"No folder to unpack the {type} packages into: {e.Message}");
            EndReload(TextImporter.GetLangTextbyId(ReloadTexts.UnpackFailed) + "\n" + e.Message);
            yield break;
        }
        Log.Info("no of  zip : " + noofimages);
        for (var i = 0; i < noofimages; i++)
        {
            var name = ImagePackages.NameOf(Consts.CurrentVendor, type, i);
            ShowReloadProgress("Unzip... " + name, (float)i / noofimages);
            yield return null;
            var zip = PackageFolders.PackageFile(name);
            var unpacking = Task.Run(() => ZipExtractor.ExtractAll(zip, folder, progress));
            while (!unpacking.IsCompleted)
            {
                ShowReloadProgress("Unzip... " + name, (i + progress.Fraction) / noofimages);
                yield return null;
            }
            if (unpacking.Exception?.InnerException is { } failure)
            {
                Log.Error($"Package {name} not unpacked: {failure.Message}");
                PackageFolders.Discard(folder);
                EndReload(TextImporter.GetLangTextbyId(ReloadTexts.UnpackFailed) + "\n" + name + ": " + failure.Message);
                yield break;
            }
        }
        if (PackageFolders.SwapIn(type, folder) is { } swapFailure)
        {
            Log.Error($"Unpacked {type} pictures not put in place: {swapFailure}");
            EndReload(TextImporter.GetLangTextbyId(ReloadTexts.SwapFailed) + "\n" + swapFailure);
            yield break;
        }
        EndReload(null);
    }

    private string ProgressCaption =>
        ShowTextNo + TextImporter.GetLangTextbyId(ReloadTexts.Updating) + TextImporter.GetLangTextbyId(ReloadTexts.KeepOpen);

    private void ShowReloadProgress(string line, float fraction)
    {
        if (m_MsgText.Text != line)
        {
            m_MsgText.Text = line;
            MessageDlgs.Get.ChangeMessageText(ProgressCaption + "\n" + line);
        }
        MessageDlgs.Get.ShowProgress(fraction);
    }

    /// <summary>Puts the screen-sleep setting back and closes the progress dialog: "Finished" for a while, or what failed until OK.</summary>
    private void EndReload(string? failure)
    {
        IsReloading = false;
        Platform.Screen.SleepTimeout = ScreenSaverTimer;
        m_MsgText.Text = "";
        if (failure is null) MessageDlgs.Get.showMessageDlg(FinishedMessage, FinishedSeconds);
        else MessageDlgs.Get.showMessageDlgOK(failure, TextAlign.MiddleCenter);
    }
}
