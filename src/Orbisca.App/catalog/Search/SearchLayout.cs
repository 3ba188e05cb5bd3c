/*
 * Builds the search panel from the Rows table and holds the node paths by which PnlSearchStock
 * finds its controls. The attribute word is the link: it names the row node, fills the path
 * helpers and keys the controller's fields. A new attribute therefore needs a row here and its
 * binding in PnlSearchStock.Awake.
 */
using Orbisca.App.Core.Ui;
using Orbisca.App.Shell;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Catalog;

/// <summary>The product search panel: a row per attribute with its caption, field, search button and, for five, the pick-list button.</summary>
public static class SearchLayout
{
    public const string PanelName = "PanelStockSearch";
    public const float RowPitch = 200;

    /// <summary>The attribute words in the order of the rows, with their captions.</summary>
    public static readonly (string Word, string CaptionId)[] Rows =
    [
        ("number", "00523"), ("name", "00521"), ("type", "00524"), ("packing", "00472"),
        ("colour", "00471"), ("level", "00525"), ("band", "00470"),
    ];

    /// <summary>The attributes with a pick list.</summary>
    public static readonly string[] PickWords = ["type", "packing", "colour", "level", "band"];

    /// <summary>
    /// FieldPath("band") gives "Fields/band/Input"; these names must match those given to the nodes
    /// in Build, or the lookups in Awake miss them.
    /// </summary>
    public static string FieldPath(string word) => $"Fields/{word}/Input";
    public static string SearchButtonPath(string word) => $"Fields/{word}/BtnSearch";
    public static string PickButtonPath(string word) => $"Fields/{word}/BtnPick";

    public static Node Build(Node parent, float top)
    {
        var panel = Page.Build(parent, PanelName, MainTexts.ProductSearch, top: top);
        var fields = panel.CreateChild("Fields").Stretch(0, Page.BarHeight + Theme.Margin, 0, 0);
        for (var i = 0; i < Rows.Length; i++)
        {
            var (word, captionId) = Rows[i];
            // Rows start 200 apart and are 190 high, so "packing", at index 3, starts at 600 and
            // leaves a gap of 10 before the next at 800.
            var row = fields.CreateChild(word).SetTopStretch(i * RowPitch, RowPitch - 10, Theme.Margin, Theme.Margin);
            Widgets.Caption(row, "Caption", captionId).Node.SetRect(10, 0, 600, 56);
            Widgets.Input(row, "Input", Widgets.Word(captionId)).Node.SetRect(0, 60, 700, Theme.TouchHeight);
            Widgets.Primary(row, "BtnSearch", MainTexts.Search).Node.SetRect(715, 60, 190, Theme.TouchHeight);
            if (!PickWords.Contains(word)) continue;
            var pick = Widgets.Button(row, "BtnPick", "▾", Theme.PrimarySoft, Theme.Primary, 60, bold: true);
            pick.Node.SetRect(920, 60, 120, Theme.TouchHeight);
        }
        // Added last, when the nodes that its Awake looks up exist.
        panel.AddComponent<PnlSearchStock>();
        return panel;
    }
}
