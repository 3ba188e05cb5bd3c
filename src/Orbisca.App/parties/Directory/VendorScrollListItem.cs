/*
 * Builds and fills one row of the second vendor list. The Fields array drives three steps:
 * BuildTemplate makes a label for each name, Awake finds the labels by the same names, and
 * SetItemData writes the values by position. A click on the row closes the directory panel and
 * hands no vendor on.
 */
using Orbisca.App.Core;
using Orbisca.App.Core.Formats;
using Orbisca.App.Core.Ui;
using Orbisca.App.Shell;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;
using Orbisca.Protocol;

namespace Orbisca.App.Parties;

/// <summary>One vendor of the second list: every field of its record, and the name's first letter in a badge.</summary>
public sealed class VendorScrollListItem : Component
{
    public const string TemplateName = "VendorScrollCol";
    public const float RowHeight = 420;

    /// <summary>The texts of the row, in the order they are laid out.</summary>
    public static readonly string[] Fields =
        ["LaNumber", "LaAttn", "LaName", "LaAddress", "LaStreet", "LaPcode", "LaTel", "LaFax", "LaMobile", "LaEmail", "LaURL", "LaDiscount", "LaBalance"];

    /// <summary>
    /// Keyed by the names in Fields and filled in Awake, so SetItemData needs Awake first.
    /// </summary>
    public Dictionary<string, Label> Texts = [];
    public Label mFirstChar = null!;
    public Button btnSelect = null!;

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        foreach (var field in Fields) Texts[field] = nodes.Get<Label>("Card/btnSelect/" + field);
        mFirstChar = nodes.Get<Label>("Card/Badge/mFirstChar");
        btnSelect = nodes.Get<Button>("Card/btnSelect");
        ClickCountDetecter.AttachTo(btnSelect);
    }

    public void Init() => btnSelect.OnClick.AddListener(onbtnSelectClick);

    public void SetItemData(VendorInfo v)
    {
        // Same order and count as Fields, 13 each: entry 2 is the name for "LaName", entry 12 the
        // balance for "LaBalance". A new field needs an entry at the same place in both.
        string[] values =
        [
            v.number, v.attn, v.name, v.address, v.street, v.pcode, v.tel1, v.fax, v.mobile, v.Email, v.URL,
            LineText.Number(v.discount) + " %", MoneyText.Amount(v.balance, v.Currency),
        ];
        for (var i = 0; i < Fields.Length; i++) Texts[Fields[i]].Text = values[i];
        mFirstChar.Text = v.name.Length > 0 ? v.name[..1] : "";
    }

    public void onbtnSelectClick()
    {
        // Acts only when the shared click state says one click, and resets that state afterwards
        // so that the next press is judged afresh.
        if (Consts.click_check != MouseClickCheck.OneClick) return;
        VexoMain.Get.panelCustomer.SetActive(false);
        Consts.click_check = MouseClickCheck.ClickReset;
    }

    public static Node BuildTemplate()
    {
        var row = new Node(TemplateName) { SizeDelta = new Vec2(0, RowHeight) };
        var card = Widgets.Card(row, "Card");
        card.Stretch(Theme.Margin, 10, Theme.Margin, 10);
        var badge = Widgets.Fill(card, "Badge", Theme.Primary).Node;
        badge.SetRect(24, 24, 110, 110);
        Widgets.Text(badge, "mFirstChar", "", 64, Theme.OnPrimary, TextAlign.MiddleCenter, bold: true).Node.Stretch();
        var select = Widgets.Button(card, "btnSelect", "", Color.Clear, Theme.Ink);
        select.Node.Stretch(160, 10, 20, 10);
        const float line = 56, column = 430;
        for (var i = 0; i < Fields.Length; i++)
        {
            var text = Widgets.Value(select.Node, Fields[i], Theme.SmallSize, bold: i == 2);
            text.Overflow = TextOverflow.Ellipsis;
            // Two columns are filled row by row: i = 3 ("LaAddress") gives x = 1 * 430 and y = 1 *
            // 56. The width of 420 leaves a gap of 10 between the columns.
            text.Node.SetRect(i % 2 * column, i / 2 * line, column - 10, line);
        }
        row.AddComponent<VendorScrollListItem>();
        return row;
    }
}
