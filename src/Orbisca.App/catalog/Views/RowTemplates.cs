using Orbisca.App.Core.Texts;
using Orbisca.App.Core.Ui;
using Orbisca.App.Shell;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Catalog.Views;

/// <summary>A row template of the catalog lists: its height and how a row object is made.</summary>
public sealed record RowTemplate(float Height, Func<Node> Build);

/// <summary>
/// The rows of the catalog layouts: the list header, the product rows of the five layouts and the loading tip.
/// Products sit on white cards over the list's grey page; the number and unit on top, the name in bold, the
/// quantity on hand bottom left and the price in the accent colour bottom right.
/// </summary>
public static class RowTemplates
{
    /// <summary>Space between rows, and between a card and the list's edge.</summary>
    public const float Gap = 16;

    private const float NumberSize = 32, NameSize = 40, DetailSize = 30, CaptionSize = 28, QtySize = 34, PriceSize = 48;
    private const string QtyCaptionId = "00036";

    public static readonly RowTemplate Header = new(140, BuildHeader);
    public static readonly RowTemplate Tip = new(0, BuildTip);
    public static readonly RowTemplate LinePic = new(260, () => ListRow<INScrollListPicItem>("INLinePicCol", 260, LinePicCard));
    public static readonly RowTemplate Line = new(300, () => ListRow<INScrollListItem>("INLineCol", 300, LineCard));
    public static readonly RowTemplate Detail = new(440, () => ListRow<INScrollDetailItem>("INDetailCol", 440, DetailCard));
    public static readonly RowTemplate Two = new(590, () => GridRow<TwoRollItem, INScrollTwoItem>("TwoRowPrefab", 590, 2, TwoCard));
    public static readonly RowTemplate Three = new(494, () => GridRow<ThreeRollItem, INScrollThreeItem>("ThreeRowPrefab", 494, 3, ThreeCard));

    private static Node BuildHeader()
    {
        var row = new Node("ScrollHeader") { SizeDelta = new Vec2(0, Header.Height) };
        (string Name, string TextId)[] buttons =
        [
            (ScrollHeaderCol.BrandButton, MainTexts.Brands), (ScrollHeaderCol.TypeButton, MainTexts.AllTypes),
            (ScrollHeaderCol.AllButton, ScrollHeaderCol.AllProductsTextId),
        ];
        for (var i = 0; i < buttons.Length; i++)
        {
            var button = Widgets.Button(row, buttons[i].Name, TextImporter.GetLangTextbyId(buttons[i].TextId),
                Theme.Surface, Theme.Primary, 38, bold: true);
            Column(button.Node, i, buttons.Length, Gap, 12, (Header.Height - 110) / 2, 110);
            Widgets.FitOnTwoLines(button);
        }
        row.AddComponent<ScrollHeaderCol>();
        return row;
    }

    private static Node BuildTip()
    {
        var row = new Node("LoadMove");
        var root = row.CreateChild("mRoot").Stretch();
        var text = Widgets.Text(root, "mText", "", 40, Theme.Muted, TextAlign.MiddleCenter);
        text.Node.Stretch(0, 0, 0, 0);
        Glyph(root, "mArrow", "↑");
        Glyph(root, "mWaitingIcon", "⟳");
        row.AddComponent<LoadMove>();
        root.SetActive(false);
        return row;
    }

    private static void Glyph(Node parent, string name, string glyph)
    {
        var label = Widgets.Text(parent, name, glyph, 64, Theme.Primary, TextAlign.MiddleCenter, bold: true);
        var node = label.Node;
        node.AnchorMin = node.AnchorMax = new Vec2(0.5f, 0.5f);
        node.Pivot = new Vec2(0.5f, 0.5f);
        node.AnchoredPosition = new Vec2(-290, 0);
        node.SizeDelta = new Vec2(90, 90);
    }

    private static Node ListRow<TItem>(string name, float height, Action<Node> fill) where TItem : ProductItem, new()
    {
        var row = new Node(name) { SizeDelta = new Vec2(0, height) };
        var card = Card(row, "Item");
        card.Stretch(Gap, 0, Gap, 0);
        fill(card);
        card.AddComponent<TItem>();
        return row;
    }

    private static Node GridRow<TRow, TCell>(string name, float height, int columns, Action<Node> fill)
        where TRow : ProductRowItem, new() where TCell : ProductItem, new()
    {
        var row = new Node(name) { SizeDelta = new Vec2(0, height) };
        for (var c = 0; c < columns; c++)
        {
            var cell = Card(row, "Cell" + c);
            Column(cell, c, columns, Gap, Gap, 0, 0);
            fill(cell);
            cell.AddComponent<TCell>();
        }
        row.AddComponent<TRow>();
        return row;
    }

    // ----- Cards of the five layouts -----

    private static void LinePicCard(Node card)
    {
        Picture(card).SetRect(20, 20, 220, 220);
        TopLine(card, left: 264, y: 22, NumberSize, unitWidth: 180);
        Name(card, 264, 70, 104, NameSize);
        Quantity(card, 264, 176, 300);
        Price(card, 184, 380, PriceSize);
    }

    private static void LineCard(Node card)
    {
        TopLine(card, left: 24, y: 20, NumberSize, unitWidth: 180);
        Name(card, 24, 68, 56, NameSize, lines: 1);
        Muted(card, "mDesc1", DetailSize + 2).Node.SetTopStretch(128, 44, 24, 24);
        Muted(card, "mDesc2", DetailSize + 2).Node.SetTopStretch(172, 44, 24, 24);
        Muted(card, "mColor", DetailSize).Node.SetRect(24, 238, 190, 44);
        Muted(card, "mPacking", DetailSize).Node.SetRect(224, 238, 210, 44);
        Quantity(card, 444, 218, 200);
        Price(card, 224, 340, PriceSize);
    }

    private static void DetailCard(Node card)
    {
        Picture(card).SetRect(20, 20, 300, 300);
        TopLine(card, left: 344, y: 20, NumberSize, unitWidth: 180);
        Name(card, 344, 66, 100, NameSize);
        Muted(card, "mDesc1", DetailSize).Node.SetTopStretch(170, 40, 344, 24);
        Muted(card, "mDesc2", DetailSize).Node.SetTopStretch(210, 40, 344, 24);
        Muted(card, "mBand", DetailSize - 2).Node.SetRect(344, 258, 300, 40);
        Muted(card, "mColor", DetailSize - 2).Node.SetRect(656, 258, 320, 40);
        Muted(card, "mPacking", DetailSize - 2).Node.SetRect(344, 300, 300, 40);
        Muted(card, "mBarcode", DetailSize - 2).Node.SetRect(656, 300, 320, 40);
        Quantity(card, 20, 342, 300);
        Price(card, 356, 440, 52);
    }

    private static void TwoCard(Node card)
    {
        Picture(card).SetTopStretch(16, 330, 16, 16);
        TopLine(card, left: 20, y: 358, 28, unitWidth: 130);
        Name(card, 20, 400, 92, 34);
        Quantity(card, 20, 496, 200, captionSize: 26, valueSize: 32);
        Price(card, 512, 260, 42);
    }

    private static void ThreeCard(Node card)
    {
        Picture(card).SetTopStretch(12, 240, 12, 12);
        Shortened(Widgets.Text(card, "mStockNo", "", 26, Theme.Muted, bold: true)).Node.SetTopStretch(262, 34, 14, 14);
        Name(card, 14, 298, 80, 30);
        Quantity(card, 14, 380, 150, captionSize: 24, valueSize: 30);
        RightText(card, "mTxUnit", 24, Theme.Muted).Node.SetRightRect(14, 380, 120, 30);
        RightText(card, "mTxUnitPrice", 36, Theme.Primary, bold: true).Node.SetRightRect(14, 436, 296, 48);
    }

    // ----- Parts of a card -----

    /// <summary>A white card with a faint outline that is its own select button.</summary>
    private static Node Card(Node parent, string name)
    {
        var card = Widgets.Card(parent, name);
        var button = card.AddComponent<Button>();
        button.TargetGraphic = card.Find("Surface")!.GetComponent<Image>();
        return card;
    }

    private static Node Picture(Node card)
    {
        var picture = Widgets.Fill(card, "mStockImage", Theme.Surface);
        picture.PreserveAspect = true;
        return picture.Node;
    }

    /// <summary>The product number on the left and the unit on the right of one line.</summary>
    private static void TopLine(Node card, float left, float y, float size, float unitWidth)
    {
        Shortened(Widgets.Text(card, "mStockNo", "", size, Theme.Muted, bold: true)).Node.SetTopStretch(y, size * 1.4f, left, 24 + unitWidth);
        RightText(card, "mTxUnit", size, Theme.Muted).Node.SetRightRect(24, y, unitWidth, size * 1.4f);
    }

    /// <summary>The name in bold, on up to <paramref name="lines"/> lines.</summary>
    private static void Name(Node card, float left, float y, float height, float size, int lines = 2)
    {
        var name = Shortened(Widgets.Text(card, "mStockName", "", size, Theme.Ink, TextAlign.UpperLeft, bold: true), lines);
        name.Node.SetTopStretch(y, height, left, 24);
    }

    /// <summary>The caption "Qty on Hand" with the quantity below it.</summary>
    private static void Quantity(Node card, float x, float y, float width, float captionSize = CaptionSize, float valueSize = QtySize)
    {
        Widgets.Text(card, "LaQty", TextImporter.GetLangTextbyId(QtyCaptionId), captionSize, Theme.Muted)
            .Node.SetRect(x, y, width, captionSize * 1.3f);
        Widgets.Text(card, "mTxQty", "", valueSize, Theme.Ink).Node.SetRect(x, y + captionSize * 1.1f, width, valueSize * 1.3f);
    }

    private static void Price(Node card, float y, float width, float size) =>
        RightText(card, "mTxUnitPrice", size, Theme.Primary, bold: true).Node.SetRightRect(24, y, width, size * 1.35f);

    private static Label Muted(Node card, string name, float size) =>
        Shortened(Widgets.Text(card, name, "", size, Theme.Muted));

    /// <summary>A product's text is cut with an ellipsis where it would run out of its place on the card.</summary>
    private static Label Shortened(Label label, int lines = 1)
    {
        label.Overflow = TextOverflow.Ellipsis;
        label.MaxLines = lines;
        return label;
    }

    private static Label RightText(Node card, string name, float size, Color color, bool bold = false) =>
        Widgets.Text(card, name, "", size, color, TextAlign.MiddleRight, bold);

    /// <summary>
    /// Column i of n across the parent: outer insets at both ends and a gap between columns, all columns equally wide;
    /// at top y with the given height, or over the parent's whole height when that is 0.
    /// </summary>
    private static void Column(Node node, int i, int n, float outer, float gap, float y, float height)
    {
        var loss = (2 * outer + (n - 1) * gap) / n;
        node.AnchorMin = new Vec2((float)i / n, 0);
        node.AnchorMax = new Vec2((float)(i + 1) / n, height == 0 ? 1 : 0);
        node.Pivot = Vec2.Zero;
        node.AnchoredPosition = new Vec2(outer + i * (gap - loss), y);
        node.SizeDelta = new Vec2(-loss, height);
    }

    private static Node SetRightRect(this Node node, float right, float y, float width, float height)
    {
        node.AnchorMin = new Vec2(1, 0);
        node.AnchorMax = new Vec2(1, 0);
        node.Pivot = new Vec2(1, 0);
        node.AnchoredPosition = new Vec2(-right, y);
        node.SizeDelta = new Vec2(width, height);
        return node;
    }
}
