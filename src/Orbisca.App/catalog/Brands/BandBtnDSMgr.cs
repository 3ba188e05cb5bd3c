using System.Collections;
using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Json;
using Orbisca.App.Core.Requests;
using Orbisca.App.Core.Texts;
using Orbisca.App.Shell;
using Orbisca.Engine.Net;

namespace Orbisca.App.Catalog.Brands;

/// <summary>The vendor's brands for the brand panel, loaded each time the panel opens.</summary>
public sealed class BandBtnDSMgr : Controller<BandBtnDSMgr>
{
    public const int DefaultShownCount = 500;

    public List<BandInfo> BandRec = [];
    public List<BandInfo> mItemDataList = [];
    /// <summary>How many brands the grid shows at most.</summary>
    public int mTotalDataCount = DefaultShownCount;

    public void Init()
    {
        MessageDlgs.Get.ShowLoadingText();
        Consts.wkMode = WorkStatus.Wk_SelectBand;
        StartRoutine(LoadBrands());
    }

    private IEnumerator LoadBrands() =>
        ServiceRequest.Resumable(RequestStyles.BandBtnDSMgr, Consts.httpurl + "getallband", new WebForm(), request =>
        {
            if (MessageDlgs.NoAnyError(request)) DoRefreshDataSource(request.Text);
        });

    /// <summary>Replaces the brands by those of a reply; a reply without brands keeps the grid and says so.</summary>
    public void DoRefreshDataSource(string jsonString)
    {
        if (!JsonReply.TryList(jsonString, "band", out var rows) || rows.Count == 0)
        {
            MessageDlgs.Get.showMessageDlg(TextImporter.GetLangTextbyId(INDSMgr.NoProductsId), 2f);
            return;
        }
        BandRec.Clear();
        for (var i = 0; i < rows.Count; i++) BandRec.Add(new BandInfo(i, rows[i]["ImageName"], rows[i]["band"], rows[i]["VendorID"]));
        OnShowData();
    }

    public void OnShowData()
    {
        if (!MainProgram.Get.checkInternet()) return;
        mItemDataList.Clear();
        mItemDataList.AddRange(BandRec.Take(mTotalDataCount));
        BandBtnMain.Get.ShowData();
    }

    public int TotalItemCount => mItemDataList.Count;

    public BandInfo? GetItemDataByIndex(int index) => index >= 0 && index < mItemDataList.Count ? mItemDataList[index] : null;
}
