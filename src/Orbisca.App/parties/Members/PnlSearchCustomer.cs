using System.Collections;
using Orbisca.App.Catalog;
using Orbisca.App.Core;
using Orbisca.App.Core.Ui;
using Orbisca.App.Shell;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Routines;

namespace Orbisca.App.Parties;

/// <summary>
/// The member search: one field per key; a search lists the members found in the directory list, which the
/// panel then uncovers. The nodes are built by <see cref="SearchCustomerLayout"/>.
/// </summary>
public sealed class PnlSearchCustomer : Controller<PnlSearchCustomer>
{
    /// <summary>Each search key with its field.</summary>
    public Dictionary<string, InputField> Fields = [];

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        foreach (var (key, _) in SearchCustomerLayout.Rows)
        {
            var field = Fields[key] = nodes.Get<InputField>(SearchCustomerLayout.FieldPath(key));
            nodes.Get<Button>(SearchCustomerLayout.SearchButtonPath(key)).OnClick.AddListener(() => CustomerSearchMain(field, key));
        }
        nodes.Get<Button>(SearchCustomerLayout.PickButtonPath).OnClick.AddListener(onAreaPickClick);
        nodes.Get<Button>(SearchCustomerLayout.NewMemberPath).OnClick.AddListener(onNewMemberClick);
        nodes.Get<Button>("TitleBar/btnExit").OnClick.AddListener(onExitClick);
    }

    /// <summary>Empties every field but the contact's, and makes the pick list serve this panel.</summary>
    public void Init()
    {
        foreach (var key in new[] { "number", "name", "tel", "mobile", "area" }) Fields[key].Text = "";
        Consts.wkProductType = ProductTypeCheck.CustomerSearch;
        StartRoutine(FocusNumberField());
    }

    private IEnumerator FocusNumberField()
    {
        yield return new WaitForEndOfFrame();
        Fields["number"].Focus();
    }

    /// <summary>Lists the members whose sType field holds the input's text; an empty input sends nothing.</summary>
    public void CustomerSearchMain(InputField input, string sType)
    {
        if (input.Text.Length == 0) return;
        var main = VexoMain.Get;
        main.PanelStockSearch.SetActive(false);
        // The results show in the directory list below this panel.
        Node.SetActive(false);
        main.panelCustomer.SetActive(true);
        if (!MainProgram.Get.checkInternet()) return;
        var directory = APDSMgr.Get;
        directory.onClearData();
        directory.onbtnSearchClick(input.Text, sType);
    }

    public void onAreaPickClick()
    {
        Consts.wkProductType = ProductTypeCheck.CustomerSearch;
        VexoMain.Get.PanelSelectType.SetActive(true);
        SelectTypeDSMgr.Get.GetTypeClick("area");
    }

    public void onsaveSelectType()
    {
        if (Consts.CurrentSelectType == "area") Fields["area"].Text = Consts.ResultTypeStr;
    }

    public void onNewMemberClick() => VexoMain.Get.OpenMemberEditor("");

    public void onExitClick() => Node.SetActive(false);
}
