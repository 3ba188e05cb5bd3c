using Orbisca.App.Catalog.Views;
using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Texts;
using Orbisca.App.Core.Ui;
using Orbisca.App.Shell;
using Orbisca.Engine.Controls;

namespace Orbisca.App.Catalog;

/// <summary>The group chooser: the vendor's product groups, one of which is chosen to build the type page bar.</summary>
public sealed class INProductType : Controller<INProductType>
{
    public ListView mListView = null!;
    public ToggleGroup mToggleGroup = null!;
    public Button mOKButton = null!, mExitButton = null!;

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        mListView = nodes.Get<ListView>(GroupChooserLayout.ListName);
        mToggleGroup = nodes.Get<ToggleGroup>(GroupChooserLayout.ListName);
        mOKButton = nodes.Get<Button>("Actions/mOKButton");
        mExitButton = nodes.Get<Button>("TitleBar/mExitButton");
        mListView.RegisterTemplate(INProductTypeItem.TemplateName, INProductTypeItem.BuildTemplate);
        mOKButton.OnClick.AddListener(OnOKBtnClicked);
        mExitButton.OnClick.AddListener(OnExitBtnClicked);
    }

    public override void Start()
    {
        if (IsSecond) Node.Destroy();
        else Remember(this);
    }

    public void ShowData() => ListRows.Show(mListView, INDSMgr.Get.TotalTypeCount, OnGetItemByIndex);

    public void clearView() => mListView.SetListItemCount(0);

    private ListRow? OnGetItemByIndex(ListView view, int p)
    {
        if (INDSMgr.Get.GetProductTypeByIndex(p) is not { } group) return null;
        var (row, item) = ListRows.Take<INProductTypeItem>(view, INProductTypeItem.TemplateName, i => i.Init(mToggleGroup));
        item.SetItemData(group, p);
        return row;
    }

    /// <summary>Builds the type page bar for the chosen group, or goes back to all products when it has no types.</summary>
    public void OnOKBtnClicked()
    {
        var main = VexoMain.Get;
        var catalog = INDSMgr.Get;
        catalog.onClearData();
        main.onTypeSearchBackClick();
        if (catalog.GetProductInfobySelectedRec() is not { } group) return;

        var loaded = catalog.SubTypeArray(group.typeno);
        SetupPageControl.Get.StartupType(group.typeno);
        if (!loaded)
        {
            // The failure is on screen; no bar is built from types that did not come.
            main.m_PageControlPnl.SetActive(false);
            return;
        }
        if (SetupPageControl.Get.ProductSubTypeRec.Count > 0)
        {
            ScrollHeaderCol.SetTypeCaption(group.typename);
            return;
        }
        MessageDlgs.Get.showMessageDlg(TextImporter.GetLangTextbyId(INDSMgr.NoProductsId), 2f);
        main.m_PageControlPnl.SetActive(false);
        catalog.onClearData();
        catalog.Init();
    }

    public void OnExitBtnClicked() => VexoMain.Get.onTypeSearchCancelClick();
}
