using System.Collections;
using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Json;
using Orbisca.App.Core.Requests;
using Orbisca.App.Core.Texts;
using Orbisca.App.Core.Ui;
using Orbisca.App.Shell;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Net;

namespace Orbisca.App.Catalog;

/// <summary>
/// The pick list: the distinct values of one attribute among the vendor's products (or customers), from which the
/// screen that opened it takes one. The nodes are built by <see cref="PickListLayout"/>.
/// </summary>
public sealed class SelectTypeDSMgr : Controller<SelectTypeDSMgr>
{
    public const int DefaultShownCount = 500;
    public const string StockTitleId = "00118";
    public const string CustomerTitleId = "00116";

    /// <summary>Every value of the last reply.</summary>
    public List<ProductTypeInfo> ProductTypeRec = [];
    /// <summary>The values shown: the first <see cref="mTotalDataCount"/>.</summary>
    public List<ProductTypeInfo> mItemDataList = [];
    public int mTotalDataCount = DefaultShownCount;

    public Label TxTitle = null!;
    public Button BtnCancel = null!;

    public override void Awake()
    {
        TxTitle = Page.Title(Node);
        BtnCancel = new NodeBinder(Node).Get<Button>("TitleBar/BtnCancel");
        BtnCancel.OnClick.AddListener(onbtnCancelClick);
    }

    /// <summary>Where the values of an attribute come from for the current purpose.</summary>
    public static (string Endpoint, string TitleId, string Array) SourceFor(string attribute) =>
        Consts.wkProductType is ProductTypeCheck.Customer or ProductTypeCheck.CustomerSearch
            ? ("getcustomer" + attribute, CustomerTitleId, "customer")
            : ("getstock" + attribute, StockTitleId, "stock");

    /// <summary>Fills the list with the values of TypeStr in a later frame; the caller shows the panel.</summary>
    public void GetTypeClick(string TypeStr)
    {
        Consts.CurrentSelectType = TypeStr;
        var (endpoint, titleId, array) = SourceFor(TypeStr);
        TxTitle.Text = TextImporter.GetLangTextbyId(titleId);
        StartRoutine(ServiceRequest.Resumable(RequestStyles.SelectTypeDSMgr, Consts.httpurl + endpoint, new WebForm(), request =>
        {
            if (MessageDlgs.NoTransferError(request)) DoRefreshDataSource(request.Text, array, TypeStr);
        }));
    }

    /// <summary>One entry per element; "type" entries carry their group id, the others their position.</summary>
    public void DoRefreshDataSource(string json, string array, string attribute)
    {
        if (!JsonReply.TryList(json, array, out var rows) || rows.Count == 0)
        {
            MessageDlgs.Get.showMessageDlg(TextImporter.GetLangTextbyId(INDSMgr.NoProductsId), 2f);
            return;
        }
        ProductTypeRec.Clear();
        for (var i = 0; i < rows.Count; i++)
        {
            var value = rows[i][attribute];
            var typeno = attribute == "type" ? rows[i].Int("groupid") : i;
            ProductTypeRec.Add(new ProductTypeInfo(typeno, value, value, false));
        }
        OnShowData();
    }

    public void OnShowData()
    {
        if (!MainProgram.Get.checkInternet()) return;
        mItemDataList.Clear();
        mItemDataList.AddRange(ProductTypeRec.Take(mTotalDataCount));
        SelectTypeScrollMain.Get.ShowData();
    }

    public int TotalItemCount => mItemDataList.Count;

    public ProductTypeInfo? GetItemDataByIndex(int index) => index >= 0 && index < mItemDataList.Count ? mItemDataList[index] : null;

    public void onbtnCancelClick()
    {
        Consts.ResultTypeStr = "";
        VexoMain.Get.onSelectTypeQuitClick();
    }
}
