/*
 * Turns a typed or picked attribute value into a catalog query. Awake binds the fields and buttons
 * by the paths of SearchLayout; Init starts a fresh search by emptying the fields and setting the
 * shared work mode. A tap on a search button goes through StockMatchMain to Search, which hands
 * the text, method and attribute word to INDSMgr. A picked value takes a longer way: OpenPickList
 * starts SelectTypeDSMgr, the tapped row leaves its value in Consts, and onsaveSelectType copies
 * it into the field.
 */
using System.Collections;
using Orbisca.App.Core;
using Orbisca.App.Core.Ui;
using Orbisca.App.Shell;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Routines;

namespace Orbisca.App.Catalog;

/// <summary>
/// The product search panel: one text field per product attribute, each with its search button, five with a
/// button that opens the pick list of the values the vendor's products carry. A search replaces the catalog's
/// products with those found for one field. The nodes are built by <see cref="SearchLayout"/>.
/// </summary>
public sealed class PnlSearchStock : Controller<PnlSearchStock>
{
    public InputField m_InputSearchno = null!, m_InputSearchname = null!, m_InputSearchtype = null!, m_InputSearchpacking = null!;
    public InputField m_InputSearchcolour = null!, m_InputSearchlevel = null!, m_InputSearchband = null!;
    public Button m_BtnSearchno = null!, m_BtnSearchname = null!, m_BtnSearchtype = null!, m_BtnSearchpacking = null!;
    public Button m_BtnSearchcolour = null!, m_BtnSearchlevel = null!, m_BtnSearchband = null!;

    /// <summary>Each attribute word with its field.</summary>
    public Dictionary<string, InputField> Fields = [];

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        // Stores the field under its word while returning it, so the named member and the Fields
        // entry are the same object; clearInput and onsaveSelectType reach the fields through this
        // dictionary.
        InputField F(string word) => Fields[word] = nodes.Get<InputField>(SearchLayout.FieldPath(word));
        Button B(string word) => nodes.Get<Button>(SearchLayout.SearchButtonPath(word));
        m_InputSearchno = F("number");
        m_InputSearchname = F("name");
        m_InputSearchtype = F("type");
        m_InputSearchpacking = F("packing");
        m_InputSearchcolour = F("colour");
        m_InputSearchlevel = F("level");
        m_InputSearchband = F("band");
        m_BtnSearchno = B("number");
        m_BtnSearchname = B("name");
        m_BtnSearchtype = B("type");
        m_BtnSearchpacking = B("packing");
        m_BtnSearchcolour = B("colour");
        m_BtnSearchlevel = B("level");
        m_BtnSearchband = B("band");

        // The search buttons are wired to the Match handlers, so a tap asks for "productmatch".
        m_BtnSearchno.OnClick.AddListener(onbtnStockMatchClick);
        m_BtnSearchname.OnClick.AddListener(onbtnStocknameMatchClick);
        m_BtnSearchtype.OnClick.AddListener(onbtnStocktypeMatchClick);
        m_BtnSearchpacking.OnClick.AddListener(onbtnStockpackingMatchClick);
        m_BtnSearchcolour.OnClick.AddListener(onbtnStockcolourMatchClick);
        m_BtnSearchlevel.OnClick.AddListener(onbtnStocklevelMatchClick);
        m_BtnSearchband.OnClick.AddListener(onbtnStockbandMatchClick);
        // C# gives each pass of foreach its own word, so every listener opens the list of its own
        // attribute.
        foreach (var word in SearchLayout.PickWords)
            nodes.Get<Button>(SearchLayout.PickButtonPath(word)).OnClick.AddListener(() => OpenPickList(word));
        nodes.Get<Button>("TitleBar/BtnQuit").OnClick.AddListener(onQuitClick);
    }

    public void Init()
    {
        clearInput();
        Consts.wkMode = WorkStatus.Wk_SearchStock;
        // SelectTypeDSMgr.SourceFor reads this value: with StockSearch the pick lists come from
        // the "getstock" endpoints, for example "getstockcolour", and not from the customer ones.
        Consts.wkProductType = ProductTypeCheck.StockSearch;
        StartRoutine(FocusNumberField());
    }

    private IEnumerator FocusNumberField()
    {
        // Focus waits for the end of the frame instead of being set inside Init.
        yield return new WaitForEndOfFrame();
        m_InputSearchno.Focus();
    }

    public void onbtnStockMatchClick() => StockMatchMain(m_InputSearchno, "number");
    public void onbtnStocknameMatchClick() => StockMatchMain(m_InputSearchname, "name");
    public void onbtnStocktypeMatchClick() => StockMatchMain(m_InputSearchtype, "type");
    public void onbtnStockpackingMatchClick() => StockMatchMain(m_InputSearchpacking, "packing");
    public void onbtnStockcolourMatchClick() => StockMatchMain(m_InputSearchcolour, "colour");
    public void onbtnStocklevelMatchClick() => StockMatchMain(m_InputSearchlevel, "level");
    public void onbtnStockbandMatchClick() => StockMatchMain(m_InputSearchband, "band");

    public void onbtnStockSearchClick() => StockSearchMain(m_InputSearchno, "number");
    public void onbtnStocknameSearchClick() => StockSearchMain(m_InputSearchname, "name");
    public void onbtnStocktypeSearchClick() => StockSearchMain(m_InputSearchtype, "type");
    public void onbtnStockpackingSearchClick() => StockSearchMain(m_InputSearchpacking, "packing");
    public void onbtnStockcolourSearchClick() => StockSearchMain(m_InputSearchcolour, "colour");
    public void onbtnStocklevelSearchClick() => StockSearchMain(m_InputSearchlevel, "level");
    public void onbtnStockbandSearchClick() => StockSearchMain(m_InputSearchband, "band");

    /// <summary>
    /// For "red" in the colour field this ends in InitbyAnySearch("red", "productmatch", "colour");
    /// StockSearchMain differs in sending "productsearch".
    /// </summary>
    public void StockMatchMain(InputField field, string word) => Search(field, "productmatch", word);

    public void StockSearchMain(InputField field, string word) => Search(field, "productsearch", word);

    /// <summary>Only this field's text is sent; the panel closes first, and the field is emptied once searched.</summary>
    private void Search(InputField field, string method, string word)
    {
        // An empty field leaves the panel open and the catalog as it is; a text of blanks has a
        // length and is searched.
        if (field.Text.Length == 0) return;
        VexoMain.Get.PanelStockSearch.SetActive(false);
        // Without a connection the old products and the typed text stay, since both are cleared
        // further down; the panel is closed by then.
        if (!MainProgram.Get.checkInternet()) return;
        var catalog = INDSMgr.Get;
        catalog.onClearData();
        catalog.InitbyAnySearch(field.Text, method, word);
        field.Text = "";
    }

    public void OpenPickList(string word)
    {
        VexoMain.Get.PanelSelectType.SetActive(true);
        SelectTypeDSMgr.Get.GetTypeClick(word);
    }

    /// <summary>Puts the value picked from the pick list into the field of the attribute it was picked for.</summary>
    public void onsaveSelectType()
    {
        // CurrentSelectType is the word GetTypeClick stored last. The test keeps a word without a
        // pick list, such as "number", from changing a field, and a word that Fields does not hold
        // from being used as a key.
        if (SearchLayout.PickWords.Contains(Consts.CurrentSelectType)) Fields[Consts.CurrentSelectType].Text = Consts.ResultTypeStr;
    }

    public void onQuitClick()
    {
        clearInput();
        VexoMain.Get.PanelStockSearch.SetActive(false);
    }

    public void clearInput()
    {
        foreach (var field in Fields.Values) field.Text = "";
    }
}
