using System.Collections;
using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Json;
using Orbisca.App.Core.Requests;
using Orbisca.App.Core.Texts;
using Orbisca.App.Core.Ui;
using Orbisca.App.Core.Ui.Files;
using Orbisca.App.Images.Logos;
using Orbisca.App.Shell;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Net;
using Orbisca.Engine.Pictures;
using Orbisca.Engine.Platform;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Routines;
using Orbisca.Engine.Scene;
using Orbisca.Protocol;

namespace Orbisca.App.Images.Editor;

/// <summary>
/// The image editor: a picture from a file or the camera, cropped to a square or a circle, zoomed, and saved as
/// the customer's next logo (numbered from the service's last one, uploaded, then recorded).
/// </summary>
public sealed class ImageEditorUtils : Controller<ImageEditorUtils>
{
    /// <summary>The caption in front of the picture's size.</summary>
    public const string SizeCaption = "Image size: ";
    public const float BrandRatio = 2.6875f;
    public const float PromotionRatio = 1080f / 384f;
    public const int PromotionWidth = 1080, PromotionHeight = 384;
    public const int LogoUploadSize = 300;
    /// <summary>Longest number text the next logo name is counted from.</summary>
    public const int LogoNameLength = 30;

    private static readonly string[] PictureExtensions = [".PNG", ".png", ".JPG", ".jpg"];

    /// <summary>The files the editor's picker offers: the JPEG and PNG pictures it can read, previewed.</summary>
    public static readonly FileFilter Pictures = new([".jpg", ".png"], Previewed: true);

    public Button BtnLoadImage = null!, BtnCropSquare = null!, BtnCropCircle = null!, BtnSaveImage = null!;
    public Button BtnZoomIn = null!, BtnZoomOut = null!, BtnQuit = null!;
    public Image ShowImage = null!;
    public Node PnlHide = null!;
    public Label croppedImageSize = null!;
    public UIZoomImage Zoom = null!;
    public FilePicker Picker = null!;
    public ImageCropper Cropper = null!;
    public string spriteName = "";
    public float cropratio = 1;

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        ShowImage = nodes.Get<Image>(ImageEditorLayout.ViewPath + "/ShowImage");
        Zoom = ShowImage.Node.GetComponent<UIZoomImage>()!;
        croppedImageSize = nodes.Get<Label>("croppedImageSize");
        PnlHide = nodes.Node("PnlHide");
        Picker = nodes.Get<FilePicker>(FilePickerLayout.NodeName);
        Cropper = nodes.Get<ImageCropper>("Cropper");
        Button Tool(string name) => nodes.Get<Button>(ImageEditorLayout.ToolsPath + "/" + name);
        BtnLoadImage = Tool("BtnLoadImage");
        BtnCropSquare = Tool("BtnCropSquare");
        BtnCropCircle = Tool("BtnCropCircle");
        BtnSaveImage = Tool("BtnSaveImage");
        BtnZoomIn = Tool("BtnZoomIn");
        BtnZoomOut = Tool("BtnZoomOut");
        BtnQuit = nodes.Get<Button>("TitleBar/BtnQuit");
        BtnLoadImage.OnClick.AddListener(onLoadImage);
        BtnCropSquare.OnClick.AddListener(onCropSquareClick);
        BtnCropCircle.OnClick.AddListener(onCropCircleClick);
        BtnSaveImage.OnClick.AddListener(onSaveImageClick);
        BtnZoomIn.OnClick.AddListener(onZoomInClick);
        BtnZoomOut.OnClick.AddListener(onZoomOutClick);
        BtnQuit.OnClick.AddListener(onQuitClick);
        Common.ShowInImageEditor = ShowPicture;
    }

    public override void OnDestroy()
    {
        if (Common.ShowInImageEditor == ShowPicture) Common.ShowInImageEditor = null;
    }

    /// <summary>Opens the editor with a picture from elsewhere (the camera).</summary>
    public void ShowPicture(Texture picture)
    {
        Open();
        Show(picture);
    }

    /// <summary>Opens the editor and, at once, the file picker: the logo panel's way to a new logo from a file.</summary>
    public void OpenForFile()
    {
        Open();
        onLoadImage();
    }

    // The editor takes the logo panel's place while it is open, so the back key closes the editor first.
    private static void Open()
    {
        var main = VexoMain.Get;
        if (Consts.wkMode == WorkStatus.Wk_SelectLogo) main.panelSetLogo.SetActive(false);
        main.onbtnImageEditorClick();
    }

    public bool HasPicture => ShowImage.Texture is not null;

    // Loading

    public void onLoadImage()
    {
        if (!Picker.IsOpen) StartRoutine(ShowLoadDialogCoroutine());
    }

    public IEnumerator ShowLoadDialogCoroutine()
    {
        PnlHide.SetActive(true);
        string? chosen = null;
        var closed = false;
        Picker.Open(path => chosen = path, () => closed = true);
        yield return new WaitUntil(() => closed);
        PnlHide.SetActive(false);
        if (chosen is not null) StartRoutine(LoadLocalTexture(chosen));
    }

    /// <summary>Reads and shows a picture file; one that cannot be read is logged and said, and the shown picture stays.</summary>
    public IEnumerator LoadLocalTexture(string path)
    {
        yield return null;
        Texture? picture;
        try
        {
            picture = PictureCodec.TryDecode(File.ReadAllBytes(path), Path.GetFileName(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Picture {path} could not be read: {e.Message}");
            picture = null;
        }
        if (picture is null)
        {
            Log.Error("Not a readable picture: " + path);
            MessageDlgs.Get.showMessageDlg(TextImporter.GetLangTextbyId(LogoTexts.NotAPicture), 2f);
            yield break;
        }
        Show(picture);
    }

    private void Show(Texture picture)
    {
        ShowImage.Texture = picture;
        Zoom.ResetZoom();
        croppedImageSize.Text = SizeCaption + picture.Width + ", " + picture.Height;
        croppedImageSize.Node.SetActive(true);
    }

    // Cropping

    /// <summary>The square crop's ratio for a work mode; modes without one of their own keep the last.</summary>
    public static float RatioFor(WorkStatus mode, float last) => mode switch
    {
        WorkStatus.Wk_SelectLogo or WorkStatus.Wk_EditStockInfo or WorkStatus.Wk_AddStockInfo => 1f,
        WorkStatus.Wk_SelectBand => BrandRatio,
        WorkStatus.Wk_AddAdvImage => PromotionRatio,
        _ => last,
    };

    private bool CanCrop => !Cropper.IsOpen && HasPicture;

    public void onCropSquareClick()
    {
        if (!CanCrop) return;
        cropratio = RatioFor(Consts.wkMode, cropratio);
        StartRoutine(CallCropper(false, cropratio));
    }

    public void onCropCircleClick()
    {
        if (CanCrop) StartRoutine(CallCropper(true, 1));
    }

    public IEnumerator CallCropper(bool ovalSelectionInput, float ratio)
    {
        yield return null;
        Cropper.Open(ShowImage.Texture!, ovalSelectionInput, ratio, result =>
        {
            if (result is null)
            {
                croppedImageSize.Node.SetActive(false);
                return;
            }
            Show(Consts.wkMode == WorkStatus.Wk_AddAdvImage ? PictureCodec.Resize(result, PromotionWidth, PromotionHeight) : result);
        });
    }

    // Zoom: the zoom-in button enlarges.

    public void onZoomInClick() => Zoom.zoom(+1);

    public void onZoomOutClick() => Zoom.zoom(-1);

    // Saving

    public void onSaveImageClick()
    {
        if (Consts.wkMode == WorkStatus.Wk_SelectLogo && HasPicture) SaveLogoImage();
    }

    /// <summary>
    /// Numbers, uploads and records the shown picture as a new logo, then returns to the logo panel. Each step
    /// stops the save when it fails, so no logo is recorded without its number and its uploaded picture.
    /// </summary>
    public void SaveLogoImage()
    {
        if (!SaveLogoImageMain()) return;
        if (!ResManager.Get.saveImagetoUrl(ShowImage.Texture!, "logo", spriteName, LogoUploadSize, LogoUploadSize))
        {
            PictureFiles.Delete(LogoDSMgr.ImageFolder, spriteName);
            MessageDlgs.Get.showMessageDlgOK(TextImporter.GetLangTextbyId(LogoTexts.NotUploaded), TextAlign.MiddleCenter);
            return;
        }
        if (!LogoDSMgr.Get.SaveLogoDB(spriteName)) return;
        onQuitClick();
    }

    /// <summary>
    /// Takes the next logo name into <see cref="spriteName"/>: the service's last one (quotes and extension
    /// removed, or the vendor's "-00000" when there is none) increased by one, with ".JPG". False, with the
    /// reason shown, when the service could not say.
    /// </summary>
    public bool SaveLogoImageMain()
    {
        using var request = ServiceRequest.Blocking(RequestStyles.ImageEditorUtils, Consts.httpurl + "getlastlogono", new WebForm());
        var failed = request.Result is WebResult.ConnectionError or WebResult.ProtocolError
            || request.Text.Contains(ReplyTexts.AuthenticationError, StringComparison.Ordinal);
        if (failed)
        {
            Log.Error($"getlastlogono failed: {request.Error} {request.Text}");
            MessageDlgs.Get.showMessageDlgOK(TextImporter.GetLangTextbyId(LogoTexts.NoNumber), TextAlign.MiddleCenter);
            return false;
        }
        spriteName = NextLogoName(request.Text, Consts.CurrentVendor);
        return true;
    }

    /// <summary>The logo name after the last one the service reported.</summary>
    public static string NextLogoName(string lastReply, string vendor)
    {
        var text = JsonReply.Unquote(lastReply).Trim();
        if (text.Length == 0) text = vendor + "-00000";
        foreach (var extension in PictureExtensions) text = text.Replace(extension, "");
        return Common.IncStrbyone(text, LogoNameLength, true) + ".JPG";
    }

    public void onQuitClick()
    {
        if (Picker.IsOpen) Picker.Cancel();
        if (Cropper.IsOpen) Cropper.Cancel();
        Node.SetActive(false);
        if (Consts.wkMode != WorkStatus.Wk_SelectLogo) return;
        VexoMain.Get.panelSetLogo.SetActive(true);
        LogoDSMgr.Get.Init();
    }

    /// <summary>The back key: the picker or the cropper closes first, then the editor.</summary>
    public void OnBackKey()
    {
        if (Picker.IsOpen) Picker.Cancel();
        else if (Cropper.IsOpen) Cropper.Cancel();
        else onQuitClick();
    }
}
