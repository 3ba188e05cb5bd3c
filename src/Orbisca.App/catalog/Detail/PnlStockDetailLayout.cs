/*
 * Build lays out the whole panel in one pass, the title bar, the scrolling body and the footer,
 * and adds the controller last. The controller finds these nodes by path in Awake, so a node
 * renamed or moved here must change there too. Positions are fixed numbers for a page 1080 wide,
 * and offsets inside a card count from that card's corner. Texts that depend on the product start
 * empty until the controller's Init fills them.
 */
using System.Globalization;
using Orbisca.App.Core.Texts;
using Orbisca.App.Core.Ui;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Catalog.Detail;

/// <summary>
/// The product detail's nodes: a title bar with the way back, a scrolling body (the large picture between its
/// arrows, the row of ten dots, the product's texts) and a fixed footer with the quantity, the cart and the add
/// button. The dots, the cart badge and the quantity caption are bound here; the panel binds its own buttons.
/// </summary>
public static class PnlStockDetailLayout
{
    public const string PanelName = "m_PnlStockDetail";
    public const string BodyName = "Body";
    public const string PicturePath = BodyName + "/Content/PictureCard";
    public const string DotsPath = BodyName + "/Content/Dots";
    public const string InfoPath = BodyName + "/Content/InfoCard";
    public const string FooterName = "Footer";

    public const float FooterHeight = 330;
    public const float PictureHeight = 660;
    public const float DotSize = 92;
    public const float DotGap = 12;

    /// <summary>
    /// IsDotSelected reads the selection back by comparing a dot's colour with this one, so it must
    /// differ from PlainDot.
    /// </summary>
    public static readonly Color SelectedDot = Theme.Primary;
    public static readonly Color PlainDot = Color.Clear;
    private static readonly Color ArrowBack = new(15, 23, 42, 90);

    private const float Margin = 20;
    /// <summary>
    /// The picture card ends at 20 + 660 = 680 and the dots fill 700 to 792, so with 28 below them
    /// the text card starts at 820.
    /// </summary>
    private const float InfoTop = PictureHeight + 2 * Margin + DotSize + 28;
    /// <summary>
    /// Five rows of 66 from 366 end at 696, leaving 20 below; a sixth row needs this raised by 66.
    /// </summary>
    private const float InfoHeight = 716;
    private const float RowTop = 366, RowHeight = 66;

    /// <summary>Builds the panel under the main screen, hidden, <paramref name="top"/> below its top edge.</summary>
    public static PnlStockDetailScript Build(Node parent, float top)
    {
        var panel = Page.Build(parent, PanelName, DetailTexts.Title, closeName: "mBtnQuit", top: top);
        // The content is 820 + 716 + 40 = 1576 high, which leaves 40 free below the text card's
        // end at 1536.
        var body = Ui.ScrollView(panel, BodyName, InfoTop + InfoHeight + 2 * Margin);
        body.Node.Stretch(0, Page.BarHeight, 0, FooterHeight);
        var content = body.Content!;
        BuildPictures(content);
        BuildDots(content);
        BuildInfo(content);
        BuildFooter(panel);

        // Added after the builders because its Awake looks up their nodes; the loop below already
        // reads mDots, which Awake fills.
        var script = panel.AddComponent<PnlStockDetailScript>();
        for (var place = 0; place < PicturePlaces.Count; place++)
        {
            // The handler needs its own copy: a for loop shares one variable, so each dot would
            // otherwise pass 10, a place with no picture, and a tap would do nothing.
            var shown = place;
            script.mDots[place].OnClick.AddListener(() => script.btnDotImgClick(shown));
        }
        // The controller binds this same node as an Image and hides it while the cart is empty, so
        // it can be tapped only once there are lines.
        panel.Find(FooterName + "/mImgCar")!.GetComponent<Button>()!.OnClick.AddListener(script.onCartBtnClick);
        panel.Find(FooterName + "/LaInputQty")!.GetComponent<Button>()!.OnClick.AddListener(script.OnQtyReturn);
        return script;
    }

    /// <summary>Each product starts at the top of the body.</summary>
    public static void ScrollToTop(Node panel) => panel.Find(BodyName)!.GetComponent<ScrollView>()!.ScrollOffset = Vec2.Zero;

    private static void BuildPictures(Node content)
    {
        var card = Widgets.Card(content, "PictureCard");
        card.SetRect(Margin, Margin, 1080 - 2 * Margin, PictureHeight);
        var picture = Widgets.Fill(card, "mStockImage", Color.White);
        picture.PreserveAspect = true;
        picture.Node.Stretch(20, 20, 20, 20);

        // (660 - 200) / 2 = 230 centres the arrows in the card's height.
        var middle = (PictureHeight - 200) / 2;
        Arrow(card, "mBtnLeft", "‹").Node.SetRect(0, middle, 110, 200);
        // The card is 1040 wide, so this arrow starts at 930 and ends at the right edge.
        Arrow(card, "mBtnRight", "›").Node.SetRect(1080 - 2 * Margin - 110, middle, 110, 200);
    }

    private static Button Arrow(Node card, string name, string glyph) =>
        Widgets.Button(card, name, glyph, ArrowBack, Theme.OnPrimary, 110, bold: true);

    private static void BuildDots(Node content)
    {
        // Ten dots of 92 and nine gaps of 12 make 1028, which centred on 1080 leaves 26 on either
        // side.
        const float width = PicturePlaces.Count * DotSize + (PicturePlaces.Count - 1) * DotGap;
        var dots = content.CreateChild("Dots").SetRect((1080 - width) / 2, PictureHeight + 2 * Margin, width, DotSize);
        for (var place = 0; place < PicturePlaces.Count; place++)
        {
            var dot = dots.CreateChild(PnlStockDetailScript.DotName + place.ToString(CultureInfo.InvariantCulture));
            dot.SetRect(place * (DotSize + DotGap), 0, DotSize, DotSize);
            // This image is the frame that SelectDot colours; the picture child is inset by 6 on
            // each side so the colour shows around it.
            dot.AddComponent<Image>().Color = PlainDot;
            dot.AddComponent<Button>();
            var picture = Widgets.Fill(dot, PnlStockDetailScript.DotPictureName, Color.White);
            picture.PreserveAspect = true;
            picture.Node.Stretch(6, 6, 6, 6);
        }
    }

    private static void BuildInfo(Node content)
    {
        var card = Widgets.Card(content, "InfoCard");
        card.SetRect(Margin, InfoTop, 1080 - 2 * Margin, InfoHeight);

        Widgets.Text(card, "mStockNo", "", 38, Theme.Primary, bold: true).Node.SetRect(30, 24, 560, 60);
        Widgets.Text(card, "mTxUnitPrice", "", 54, Theme.PrimaryDark, TextAlign.MiddleRight, bold: true).Node.SetRect(600, 18, 410, 72);
        var name = Widgets.Text(card, "mStockName", "", 46, Theme.Ink, TextAlign.UpperLeft, bold: true);
        name.Overflow = TextOverflow.Wrap;
        name.Node.SetRect(30, 96, 980, 124);
        Widgets.Text(card, "mDesc1", "", Theme.SmallSize, Theme.Muted).Node.SetRect(30, 226, 980, 52);
        Widgets.Text(card, "mDesc2", "", Theme.SmallSize, Theme.Muted).Node.SetRect(30, 280, 980, 52);
        Widgets.Fill(card, "Divider", Theme.Divider).Node.SetRect(30, RowTop - 18, 980, 2);

        (string CaptionName, string CaptionId, string ValueName)[] rows =
        [
            ("LaBand", DetailTexts.Brand, "mBand"), ("LaColor", DetailTexts.Colour, "mColor"),
            ("LaPacking", DetailTexts.Packing, "mPacking"), ("LaUnit", DetailTexts.Unit, "mTxUnit"),
            ("LaQty", DetailTexts.QtyOnHand, "mTxQty"),
        ];
        for (var i = 0; i < rows.Length; i++)
        {
            var y = RowTop + i * RowHeight;
            // Init writes the LaQty caption again for each product, since it depends on whether
            // the vendor's quantity is hidden.
            Widgets.Text(card, rows[i].CaptionName, Word(rows[i].CaptionId), 38, Theme.Muted).Node.SetRect(30, y, 330, RowHeight);
            Widgets.Text(card, rows[i].ValueName, "", 40, Theme.Ink).Node.SetRect(370, y, 640, RowHeight);
        }
    }

    private static void BuildFooter(Node panel)
    {
        var footer = Widgets.BottomBar(panel, FooterName, FooterHeight);

        const float row = 24, height = 120;
        Widgets.Link(footer, "LaInputQty", Word(DetailTexts.Quantity), Theme.Muted, 38, TextAlign.MiddleLeft)
            .Node.SetRect(Margin, row, 210, height);
        Widgets.Button(footer, "mBtnSubQty", "−", Theme.PrimarySoft, Theme.Primary, 64, bold: true).Node.SetRect(230, row, 120, height);
        // The input type does not replace checking: the controller parses the text again before
        // stepping the quantity or filling the cart.
        var qty = Widgets.Input(footer, "mInputQty", "1", InputContentType.Decimal);
        qty.Align = TextAlign.MiddleCenter;
        qty.Node.SetRect(360, row, 220, height);
        Widgets.Button(footer, "mBtnAddQty", "+", Theme.PrimarySoft, Theme.Primary, 64, bold: true).Node.SetRect(590, row, 120, height);
        Widgets.Button(footer, "mBtnModify", Word(DetailTexts.ChangeQtyPrice), Theme.PrimarySoft, Theme.Primary, 34)
            .Node.SetRect(730, row, 1080 - Margin - 730, height);

        Widgets.Text(footer, "LaSaleAmount", Word(DetailTexts.CartTotal), 32, Theme.Muted).Node.SetRect(Margin, 168, 370, 50);
        Widgets.Text(footer, "mSaleAmount", "", 44, Theme.Ink, bold: true).Node.SetRect(Margin, 216, 370, 80);
        // The controller writes the line count into this button's own label, found as
        // mImgCar/Text, so the 0 only stands until the first product is shown.
        var badge = Widgets.Button(footer, "mImgCar", "0", Theme.Accent, Theme.OnPrimary, 40, bold: true);
        badge.Node.SetRect(400, 186, 100, 100);
        Widgets.Button(footer, "mBtnAddtoCar", Word(DetailTexts.AddToCart), Theme.Primary, Theme.OnPrimary, 48, bold: true)
            .Node.SetRect(520, 170, 1080 - Margin - 520, 140);
    }

    private static string Word(string id) => TextImporter.GetLangTextbyId(id);
}
