/*
 * Builds the member search panel and supplies the node paths by which PnlSearchCustomer finds its
 * parts. Rows drives both sides: Build makes a row for each entry, and the controller's Awake
 * walks the same entries to bind each field and search button. A key added to Rows therefore gets
 * its widgets and its click handler together.
 */
using Orbisca.App.Core.Ui;
using Orbisca.App.Orders;
using Orbisca.App.Shell;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Parties;

/// <summary>The member search: a row per search key with its field and search button, the area's pick-list button, a new-member button.</summary>
public static class SearchCustomerLayout
{
    public const string PanelName = "PnlSearchCustomer";
    public const float RowPitch = 200;

    /// <summary>The search keys in the order of the rows, with their captions.</summary>
    public static readonly (string Key, string CaptionId)[] Rows =
    [
        ("number", MemberTexts.Number), ("name", MemberTexts.Name), ("tel", EntryTexts.Telephone),
        ("mobile", EntryTexts.Mobile), ("area", MemberTexts.Area), ("attn", EntryTexts.Attention),
    ];

    /// <summary>
    /// The key doubles as the row's node name, so "tel" gives Fields/tel/Input; a node renamed in
    /// Build needs the same change here, or Awake's lookup misses it.
    /// </summary>
    public static string FieldPath(string key) => $"Fields/{key}/Input";
    public static string SearchButtonPath(string key) => $"Fields/{key}/BtnSearch";
    public const string PickButtonPath = "Fields/area/BtnPick";
    public const string NewMemberPath = "Actions/btnNewMember";

    public static Node Build(Node parent, float top)
    {
        var panel = Page.Build(parent, PanelName, MemberTexts.SearchTitle, closeName: "btnExit", top: top);
        var fields = panel.CreateChild("Fields").Stretch(0, Page.BarHeight + Theme.Margin, 0, Theme.BottomBarHeight);
        for (var i = 0; i < Rows.Length; i++)
        {
            var (key, captionId) = Rows[i];
            // Row i starts at i * 200 and is 190 high, leaving a gap of 10; the last, i = 5,
            // starts at 1000.
            var row = fields.CreateChild(key).SetTopStretch(i * RowPitch, RowPitch - 10, Theme.Margin, Theme.Margin);
            Widgets.Caption(row, "Caption", captionId).Node.SetRect(10, 0, 600, 56);
            Widgets.Input(row, "Input", Widgets.Word(captionId)).Node.SetRect(0, 60, 700, Theme.TouchHeight);
            Widgets.Primary(row, "BtnSearch", MainTexts.Search).Node.SetRect(715, 60, 190, Theme.TouchHeight);
            if (key != "area") continue;
            Widgets.Button(row, "BtnPick", "▾", Theme.PrimarySoft, Theme.Primary, 60, bold: true).Node.SetRect(920, 60, 120, Theme.TouchHeight);
        }
        var bar = Widgets.BottomBar(panel, "Actions", Theme.BottomBarHeight);
        Widgets.Secondary(bar, "btnNewMember", MemberTexts.NewMember).Node.Stretch(Theme.Margin * 2, 25, Theme.Margin * 2, 25);
        // Added after the rows and the bottom bar, because the controller's Awake looks their
        // nodes up by path.
        panel.AddComponent<PnlSearchCustomer>();
        return panel;
    }
}
