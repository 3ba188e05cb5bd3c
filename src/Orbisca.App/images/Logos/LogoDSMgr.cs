using System.Collections;
using Orbisca.App.Catalog;
using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Json;
using Orbisca.App.Core.Requests;
using Orbisca.App.Core.Texts;
using Orbisca.App.Core.Ui;
using Orbisca.App.Images.Editor;
using Orbisca.App.Shell;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Net;
using Orbisca.Engine.Pictures;
using Orbisca.Engine.Platform;

namespace Orbisca.App.Images.Logos;

/// <summary>
/// The logo panel: the customer's logos with the current vendor in a grid, one of them previewed, made current or
/// deleted, and the ways to a new one (a picture file or the camera, through the image editor).
/// </summary>
public sealed class LogoDSMgr : Controller<LogoDSMgr>
{
    public const int DefaultShownCount = 500;
    public const string ImageFolder = "logo/";

    public List<LogoInfo> LogoRec = [];
    public List<LogoInfo> mItemDataList = [];
    /// <summary>How many logos the grid shows at most.</summary>
    public int mTotalDataCount = DefaultShownCount;

    public Image LogoImage = null!;
    public Label LogoImageName = null!;
    public Button BtnSave = null!, BtnCamera = null!, BtnReadFile = null!, BtnDelete = null!;

    /// <summary>The file name of the previewed logo ("" while none is previewed).</summary>
    public string PreviewName { get; private set; } = "";

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        LogoImage = nodes.Get<Image>(LogoLayout.PreviewPath + "/LogoImage");
        LogoImageName = nodes.Get<Label>(LogoLayout.PreviewPath + "/LogoImageName");
        BtnSave = nodes.Get<Button>(LogoLayout.ActionsPath + "/BtnSave");
        BtnCamera = nodes.Get<Button>(LogoLayout.ActionsPath + "/BtnCamera");
        BtnReadFile = nodes.Get<Button>(LogoLayout.ActionsPath + "/BtnReadFile");
        BtnDelete = nodes.Get<Button>(LogoLayout.ActionsPath + "/BtnDelete");
        BtnSave.OnClick.AddListener(onbtnSaveClick);
        BtnCamera.OnClick.AddListener(onCameraClick);
        BtnReadFile.OnClick.AddListener(onbtnReadClick);
        BtnDelete.OnClick.AddListener(onbtnDeleteClick);
    }

    /// <summary>Opens the panel's content: the header's logo previewed, then the logos loaded.</summary>
    public void Init()
    {
        MessageDlgs.Get.ShowLoadingText();
        Consts.wkMode = WorkStatus.Wk_SelectLogo;
        var header = INDSMgr.Get.LogoImage;
        Preview(header.Texture ?? ResManager.Get.NoImageTexture, header.Node.GetComponent<HeaderLogo>()?.LogoName ?? Consts.CurrentLogoName);
        StartRoutine(getLogoShowData(false));
    }

    public IEnumerator getLogoShowData(bool showImg) =>
        ServiceRequest.Resumable(RequestStyles.LogoDSMgrList, Consts.httpurl + "getalllogo", new WebForm(), request =>
        {
            if (MessageDlgs.NoAnyError(request)) DoRefreshDataSource(showImg, request.Text);
        });

    /// <summary>Replaces the logos by those of a reply; a reply without logos keeps the grid and says so.</summary>
    public void DoRefreshDataSource(bool showImg, string json)
    {
        if (!JsonReply.TryList(json, "logo", out var rows))
        {
            Log.Error("The logo list reply is not readable: " + json);
            return;
        }
        if (rows.Count == 0)
        {
            MessageDlgs.Get.showMessageDlg(TextImporter.GetLangTextbyId(LogoTexts.NoLogos), 2f);
            return;
        }
        LogoRec.Clear();
        for (var i = 0; i < rows.Count; i++) LogoRec.Add(new LogoInfo(i, rows[i]["ImageName"], rows[i]["VendorID"]));
        OnShowData();
        if (showImg && LogoRec.Count > 0)
        {
            var last = LogoRec[^1].ImageName;
            Preview(ResManager.Get.SelectWeborTextureImage(ImageFolder, last), last);
        }
    }

    public void OnShowData()
    {
        if (!MainProgram.Get.checkInternet()) return;
        mItemDataList.Clear();
        mItemDataList.AddRange(LogoRec.Take(mTotalDataCount));
        LogoScrollMain.Get.ShowData();
    }

    public int TotalItemCount => mItemDataList.Count;

    public LogoInfo? GetItemDataByIndex(int index) => index >= 0 && index < mItemDataList.Count ? mItemDataList[index] : null;

    public void onClearData()
    {
        LogoRec.Clear();
        mItemDataList.Clear();
        LogoScrollMain.Get.ShowData();
    }

    /// <summary>Shows a logo in the preview under its file name.</summary>
    public void Preview(Texture picture, string name)
    {
        LogoImage.Texture = picture;
        PreviewName = name;
        LogoImageName.Text = name;
    }

    /// <summary>
    /// Makes the previewed logo the current one: only once the service took it does the header change and the
    /// panel close; otherwise everything stays as it was and the panel says so.
    /// </summary>
    public void onbtnSaveClick()
    {
        if (PreviewName.Length == 0) return;
        if (!HttpSaveLogoImageToUser(PreviewName)) return;
        var header = INDSMgr.Get.LogoImage;
        header.Texture = LogoImage.Texture;
        if (header.Node.GetComponent<HeaderLogo>() is { } logo) logo.LogoName = PreviewName;
        Consts.CurrentLogoName = PreviewName;
        Consts.CustomerData.picturename = PreviewName;
        VexoMain.Get.onbtnLogoQuitClick();
    }

    /// <summary>Posts "setuserlogo"; true when the service made the logo current.</summary>
    public bool HttpSaveLogoImageToUser(string spriteName)
    {
        var form = new WebForm();
        form.AddField("filename", spriteName);
        form.AddField("custid", Consts.CurrentCustID);
        using var request = ServiceRequest.Blocking(RequestStyles.LogoDSMgr, Consts.httpurl + "setuserlogo", form);
        if (!MessageDlgs.NoAnyError(request)) return false;
        if (request.Text.Trim() == "1") return true;
        MessageDlgs.Get.showMessageDlgOK(TextImporter.GetLangTextbyId(LogoTexts.NotMadeCurrent), Orbisca.Engine.Rendering.TextAlign.MiddleCenter);
        return false;
    }

    public void onbtnReadClick() => ImageEditorUtils.Get.OpenForFile();

    /// <summary>The camera's picture opens in the image editor; a device without a camera says so.</summary>
    public void onCameraClick()
    {
        if (!Platform.Camera.IsAvailable)
        {
            MessageDlgs.Get.showMessageDlg(TextImporter.GetLangTextbyId(LogoTexts.NoCamera), 2f);
            return;
        }
        Common.onbtnCameraClick();
    }

    public void onbtnDeleteClick()
    {
        if (PreviewName.Length == 0) return;
        MessageDlgs.Get.showMessageDlgYesNo(PreviewName + "\r\n" + TextImporter.GetLangTextbyId(LogoTexts.DeleteQuestion),
            () => StartRoutine(DeleteLogoDB()), null);
    }

    /// <summary>
    /// Deletes the previewed logo with the service, which also removes its picture from the image host; the device
    /// copy goes too, and the grid refills with the last remaining logo previewed.
    /// </summary>
    public IEnumerator DeleteLogoDB()
    {
        var name = PreviewName;
        var form = new WebForm();
        form.AddField("vendor", Consts.CurrentVendor);
        form.AddField("custid", Consts.CurrentCustID);
        form.AddField("filename", name);
        return ServiceRequest.Resumable(RequestStyles.LogoDSMgrDelete, Consts.httpurl + "deletelogo", form, request =>
        {
            if (!MessageDlgs.NoAnyError(request)) return;
            if (request.Text.Trim() != "1")
            {
                MessageDlgs.Get.showMessageDlg(TextImporter.GetLangTextbyId(LogoTexts.NotDeleted), 1.5f);
                return;
            }
            MessageDlgs.Get.showMessageDlg(TextImporter.GetLangTextbyId(LogoTexts.Done), 1.5f);
            Preview(ResManager.Get.NoImageTexture, "");
            PictureFiles.Delete(ImageFolder, name);
            LogoRec.RemoveAll(l => l.ImageName == name);
            OnShowData();
            StartRoutine(getLogoShowData(true));
        });
    }

    /// <summary>Posts "updatelogo" for a new logo whose picture was uploaded; true when the service recorded it.</summary>
    public bool SaveLogoDB(string spriteName)
    {
        var form = new WebForm();
        form.AddField("filename", spriteName);
        using var request = ServiceRequest.Blocking(RequestStyles.LogoDSMgr, Consts.httpurl + "updatelogo", form);
        if (!MessageDlgs.NoAnyError(request)) return false;
        if (request.Text.Trim() != "1")
        {
            MessageDlgs.Get.showMessageDlgOK(TextImporter.GetLangTextbyId(LogoTexts.NotRecorded), Orbisca.Engine.Rendering.TextAlign.MiddleCenter);
            return false;
        }
        MessageDlgs.Get.showMessageDlg(TextImporter.GetLangTextbyId(LogoTexts.Done), 1.5f);
        return true;
    }
}
