/*
 * Builds the main screen's node tree in code and hands back the controller that runs it. Build
 * creates the root, then the header, catalog, other screens' panels, menu, about page and login in
 * that order, because a later sibling lies over an earlier one. VexoMain is added last and looks
 * the nodes up by the name strings given here, so a rename has to be made in both classes.
 * Positions are worked out for a layout 1080 units wide. Click handlers ask for their controller
 * at the moment of the tap, since the controllers may not exist yet while the tree is being built.
 */
using System.Reflection;
using Orbisca.App.Catalog;
using Orbisca.App.Catalog.Brands;
using Orbisca.App.Catalog.Promotions;
using Orbisca.App.Catalog.Detail;
using Orbisca.App.Core.Texts;
using Orbisca.App.Core.Ui;
using Orbisca.App.Images.Editor;
using Orbisca.App.Images.Logos;
using Orbisca.App.Orders;
using Orbisca.App.Orders.Offline;
using Orbisca.App.Orders.Quick;
using Orbisca.App.Parties;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Platform;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Shell;

/// <summary>
/// The main screen's nodes: the header bar, the catalog with its header card, search row, list area and layout
/// bar, the panels of the other screens, the pop-up menu, the about page and the login screen on top.
/// </summary>
public static class MainLayout
{
    public const string RootName = "Main";
    /// <summary>
    /// Doubles as the top offset of the catalog and of most other panels, so a change moves them
    /// along with the header.
    /// </summary>
    public const float HeaderHeight = 300;
    public const float LayoutBarHeight = 150;
    public const float MenuRowHeight = 120;

    /// <summary>
    /// Side margin and gap in layout units; the widths below subtract it from the fixed 1080.
    /// </summary>
    private const float Margin = 20;
    /// <summary>The search row's width; the promotion banner takes the rest of its line.</summary>
    private const float SearchRowWidth = 560;

    /// <summary>Builds the main screen under parent (the canvas) with its controllers.</summary>
    public static VexoMain Build(Node parent)
    {
        var main = parent.CreateChild(RootName).Stretch();
        main.AddComponent<Panel>().Color = Theme.Page;

        // The header is kept because the pop-up menu measures it to place itself.
        var header = BuildHeader(main);
        BuildCatalog(main);
        BuildPanels(main);
        BuildMenu(main, header);
        BuildAbout(main);
        LoginLayout.Build(main);

        // Components come after the nodes: VexoMain.Awake binds by path and needs the finished
        // tree.
        main.AddComponent<FadeInFadeOutObjects>();
        main.AddComponent<OfflineWatch>();
        return main.AddComponent<VexoMain>();
    }

    private static Node BuildHeader(Node main)
    {
        var header = Widgets.Fill(main, "Header", Theme.Primary).Node.SetTopStretch(0, HeaderHeight);
        header.GetComponent<Image>()!.RaycastTarget = true;

        var menu = Widgets.Button(header, "m_Menu", "☰", Theme.Primary, Theme.OnPrimary, 64);
        menu.Node.SetRect(15, 15, 130, 130);
        Widgets.Text(header, "LaAppName", "Orbisca", 54, Theme.OnPrimary, bold: true).Node.SetRect(165, 15, 380, 80);
        // Starts empty. The text wraps inside a box of 390 by 70, left of the document number
        // column that begins at 560.
        var message = Widgets.Text(header, "m_MsgText", "", 26, Theme.OnPrimaryMuted, TextAlign.UpperLeft);
        message.Overflow = TextOverflow.Wrap;
        message.Node.SetRect(165, 90, 390, 70);
        // The message line says when the app works offline and how many sends wait; a tap on it or the name shows them.
        Widgets.Link(header, "btnSendQueue", "", Theme.OnPrimaryMuted).Node.SetRect(165, 15, 380, 140)
            .GetComponent<Button>()!.OnClick.AddListener(() => SendQueuePanel.Get.Open());

        // The right-hand column ends at 1060 in both rows (560 + 500 and 790 + 270), which leaves
        // the usual 20 units to the screen edge.
        Widgets.Text(header, "m_TxtDate", "", Theme.SmallSize, Theme.OnPrimaryMuted, TextAlign.MiddleRight).Node.SetRect(560, 15, 500, 56);
        Widgets.Text(header, "LaBillNo", Word(MainTexts.DocumentNo), 30, Theme.OnPrimaryMuted, TextAlign.MiddleRight).Node.SetRect(560, 75, 220, 64);
        Widgets.Text(header, "m_TxtBillNo", "", Theme.BodySize, Theme.OnPrimary, TextAlign.MiddleRight, bold: true).Node.SetRect(790, 75, 270, 64);

        (string Name, string Caption)[] chips =
        [
            ("m_SearchStock", MainTexts.Search), ("m_ShowQuot", MainTexts.Quotations),
            ("m_ShowInvoice", MainTexts.Orders), ("m_ShowCart", MainTexts.Cart),
        ];
        // Four tabs share what two margins and three gaps leave: (1080 - 40 - 45) / 4 = 248.75.
        // The 4 has to match the number of entries in chips, or the row no longer fills the line.
        const float gap = 15, width = (1080 - 2 * Margin - 3 * gap) / 4;
        for (var i = 0; i < chips.Length; i++)
        {
            var chip = Widgets.Button(header, chips[i].Name, Word(chips[i].Caption), Theme.PrimaryDark, Theme.OnPrimary, 36, bold: true);
            // Tab i starts at 20 + i * 263.75, so the last starts at 811.25 and ends at 1060.
            // Vertically 165 + 115 = 280 stays within the header's 300.
            chip.Node.SetRect(Margin + i * (width + gap), 165, width, 115);
            // A tab holds one word in most languages: a long one is drawn smaller rather than broken in two.
            chip.Caption!.Overflow = TextOverflow.ShrinkToFit;
        }
        return header;
    }

    private static void BuildCatalog(Node main)
    {
        var stock = main.CreateChild("panelStock").Stretch(0, HeaderHeight, 0, 0);
        // Hidden until VexoMain.onbtnStockClick swaps the login screen for the catalog.
        stock.SetActive(false);

        var card = Widgets.Card(stock, CatalogHeader.NodeName);
        // The card covers 20 to 220 below the header, which leaves 20 units before the search line
        // at 240. Its children are placed relative to the card, whose width is 1080 - 40 = 1040.
        card.SetTopStretch(Margin, 200, Margin, Margin);
        var logo = Widgets.Fill(card, "LogoImage", Theme.Field);
        logo.PreserveAspect = true;
        logo.Node.SetRect(24, 20, 160, 160);
        logo.Node.AddComponent<HeaderLogo>();
        var vendorName = Widgets.Text(card, "m_TxtCustomerName", "", 42, Theme.Ink, TextAlign.UpperLeft, bold: true);
        vendorName.Overflow = TextOverflow.Wrap;
        vendorName.Node.SetRect(210, 22, 600, 86);
        Widgets.Text(card, "m_TxtTelNo", "", 34, Theme.Muted).Node.SetRect(210, 130, 470, 50);
        var quick = Widgets.Button(card, "btnQuickOrder", Word(QuickTexts.Title), Theme.PrimarySoft, Theme.Primary, 30, bold: true);
        // Ends at 690 + 185 = 875, 15 units before the cart chip at 890.
        quick.Node.SetRect(690, 108, 185, 64);
        quick.OnClick.AddListener(() => QuickOrder.Get.Open(fromCart: false));
        var user = Widgets.Fill(card, "UserChip", Theme.PrimarySoft).Node;
        user.SetRect(830, 28, 180, 64);
        Widgets.Text(user, "m_LoginUserText", "", 32, Theme.Primary, TextAlign.MiddleCenter, bold: true);
        var cart = Widgets.Fill(card, "mImgCar", Theme.Accent).Node;
        cart.SetRect(890, 108, 120, 64);
        Widgets.Text(cart, "Text", "0", 36, Theme.OnPrimary, TextAlign.MiddleCenter, bold: true);

        // The search row: a field-like button that opens the product search, beside the promotion banner.
        var search = stock.CreateChild("PnlMainSearch").SetRect(Margin, 240, SearchRowWidth, Theme.TouchHeight);
        // A button, not an input: typing happens in the search panel that the click opens.
        var find = Widgets.Button(search, "btnSearchRow", Word(MainTexts.ProductSearch), Theme.PrimarySoft, Theme.Muted, Theme.BodySize);
        find.Caption!.Align = TextAlign.MiddleLeft;
        find.Caption.Node.Stretch(40, 0, 40, 0);
        find.OnClick.AddListener(() => VexoMain.Get.onbtnSearchStockClick());

        // The banner starts at 20 + 560 + 20 = 600 and is 1080 - 60 - 560 = 460 wide, so it ends
        // at 1060 like the card above.
        PromoteLayout.Build(stock, Margin + SearchRowWidth + Margin, 240, 1080 - 3 * Margin - SearchRowWidth, Theme.TouchHeight);
        var pageBar = Widgets.Fill(stock, "m_PageControlPnl", Theme.PrimarySoft).Node;
        // Takes the same line as the search row and the banner and is built after them, so it
        // covers them while shown. It therefore starts hidden, and VexoMain switches it with the
        // group chooser.
        pageBar.SetTopStretch(240, Theme.TouchHeight, Margin, Margin);
        pageBar.SetActive(false);

        var list = Widgets.Card(stock, "m_ShowOutPnl");
        // The list fills the space from one margin below the search line down to 150 + 20 = 170
        // units above the bottom edge, clear of the layout bar.
        list.Stretch(Margin, 240 + Theme.TouchHeight + Margin, Margin, LayoutBarHeight + Margin);
        // Five alternative views fill the same area, so one at a time may be active. The picture
        // line view is the starting one; VexoMain.ShowLayout swaps them later.
        foreach (var layout in new[] { "m_INDetail", "m_INTwoPic", "m_INThreePic", "m_INLineNoPic", "m_INLineWithPic" })
            list.CreateChild(layout).Stretch().SetActive(layout == "m_INLineWithPic");

        BuildLayoutBar(stock);
        CatalogLayout.Build(stock);
        // Over the list and the layout bar.
        GroupChooserLayout.Build(stock);
        BrandLayout.Build(stock);
    }

    /// <summary>Where the layout bar's icons are shipped, one picture per button named after it (made by tools/IconMaker).</summary>
    public const string LayoutBarIcons = "Images/LayoutBar/";

    private const float LayoutBarIconSize = 84;

    private static void BuildLayoutBar(Node stock)
    {
        var bar = Widgets.BottomBar(stock, "LayoutBar", LayoutBarHeight);

        // Each name serves twice: as the node name that VexoMain binds and as the file name of the
        // icon. The array order is the order from left to right.
        string[] buttons =
            ["m_StockOne", "m_StockLine", "m_StockLineGraphic", "m_Stock2ColGraphic", "m_Stock3ColGraphic", "m_StockHome", "m_StockRefresh", "m_StockQuit"];
        // 1080 / 8 = 135 units per button. The 8 has to follow the length of the array; a ninth
        // button would start at 1080, off the layout.
        const float width = 1080f / 8;
        for (var i = 0; i < buttons.Length; i++)
        {
            var button = Widgets.Button(bar, buttons[i], "", Theme.Surface, Theme.Primary);
            button.Node.SetRect(i * width, 10, width, 130);
            var icon = Widgets.Fill(button.Node, "Icon", Theme.Primary);
            // The icon lies over its button, so it must not take the tap meant for the button.
            icon.RaycastTarget = false;
            icon.PreserveAspect = true;
            icon.Texture = Platform.Resources.LoadTexture(LayoutBarIcons + buttons[i]);
            // A missing picture is logged and the loop goes on, so the button is still built and
            // can be bound.
            if (icon.Texture is null) Log.Warn($"Layout bar icon {LayoutBarIcons + buttons[i]} is missing.");
            // Centres the icon in its button: (135 - 84) / 2 = 25.5 from the side and (130 - 84) /
            // 2 = 23 from the top.
            icon.Node.SetRect((width - LayoutBarIconSize) / 2, (130 - LayoutBarIconSize) / 2, LayoutBarIconSize, LayoutBarIconSize);
        }
    }

    /// <summary>The panels of the other screens: each opens over the catalog or in its place, below the header.</summary>
    private static void BuildPanels(Node main)
    {
        // Screens that take the catalog's place.
        InvEntryManager.Build(main, HeaderHeight);
        InvoiceFunctionScript.Build(main, HeaderHeight);
        InvoiceHistoryFunctionScript.Build(main, HeaderHeight);
        // The cart's own panels.
        PnlCustomerDetailScript.Build(main, HeaderHeight);
        CustComfirm.Build(main, HeaderHeight);
        // The two order editors start at 0 instead of below the header, so they cover the header
        // bar as well.
        InvModifyHeaderPanel.Build(main, 0);
        InvModifyDetailPanel.Build(main, 0);
        // Panels over the catalog.
        PnlStockDetailLayout.Build(main, HeaderHeight);
        SearchLayout.Build(main, HeaderHeight);
        QuickOrderLayout.Build(main, HeaderHeight);
        SendQueuePanel.Build(main, HeaderHeight);
        EditCompInfoLayout.Build(main, HeaderHeight);
        UnRegisterLayout.Build(main, HeaderHeight);
        DirectoryLayout.Build(main, HeaderHeight);
        SearchCustomerLayout.Build(main, HeaderHeight);
        EditMemberLayout.Build(main, HeaderHeight);
        LogoLayout.Build(main, HeaderHeight);
        CalendarLayout.Build(main, HeaderHeight);
        PageSelecterLayout.Build(main, HeaderHeight);
        ImageEditorLayout.Build(main, HeaderHeight);
        PickListLayout.Build(main, HeaderHeight);
    }

    private static void BuildMenu(Node main, Node header)
    {
        (string Name, string Caption)[] entries =
        [
            ("m_MenuViewQuot", MainTexts.OpenQuotations), ("m_MenuViewInvoice", MainTexts.OpenOrders),
            ("m_MenuSettledQuot", MainTexts.SettledQuotations), ("m_MenuSettledInvoice", MainTexts.SettledOrders),
            ("m_MenuUnDelQuot", MainTexts.DeletedQuotations), ("m_MenuUnDelInvoice", MainTexts.DeletedOrders),
            ("m_MenuHistoryInvoice", MainTexts.OrderHistory), ("m_MenuSearchStock", MainTexts.ProductSearch),
            ("m_MenuRegVendor", MainTexts.MyVendors), ("m_MenuNonRegVendor", MainTexts.OtherVendors),
            ("m_MenuCompInfo", MainTexts.CompanyInfo), ("m_MenuLogo", MainTexts.Logos),
            ("m_MenuCalender", MainTexts.Calendar), ("m_MenuSetup", MainTexts.Settings), ("m_MenuAbout", MainTexts.About),
            ("m_MenuLogout", MainTexts.LogOut), ("m_MenuQuit", MainTexts.Quit),
        ];
        // columns is a float on purpose of the division below: 17 / 2 gives 8.5, which rounds up
        // to 9 rows. With an integer it would give 8, and the last entry would fall outside the
        // card.
        const float pad = 16, gap = 12, columns = 2;
        var rows = (int)Math.Ceiling(entries.Length / columns);
        var menu = Widgets.Card(main, "panelPopupMenu");
        menu.GetComponent<Image>()!.RaycastTarget = true;
        // For 17 entries the height is 2 * 16 + 9 * 120 + 8 * 12 = 1208. The y of 0 is
        // provisional; SafeMemuAreaPanel replaces it when it starts.
        menu.SetRect(Margin, 0, 1080 - 2 * Margin, 2 * pad + rows * MenuRowHeight + (rows - 1) * gap);

        // (1080 - 40 - 32 - 12) / 2 = 498 units per column.
        var width = (1080 - 2 * Margin - 2 * pad - gap) / columns;
        for (var i = 0; i < entries.Length; i++)
        {
            // The two entries that end the session or the app are set apart by colour.
            var quiet = entries[i].Name is "m_MenuLogout" or "m_MenuQuit";
            var entry = Widgets.Button(menu, entries[i].Name, Word(entries[i].Caption),
                quiet ? Theme.Field : Theme.PrimarySoft, quiet ? Theme.Danger : Theme.Ink, 40);
            // Fills row by row: i % 2 picks the column and the integer i / 2 the row. Entry 5
            // lands at x = 16 + 510 = 526 and y = 16 + 2 * 132 = 280.
            entry.Node.SetRect(pad + i % 2 * (width + gap), pad + i / 2 * (MenuRowHeight + gap), width, MenuRowHeight);
            Widgets.FitOnTwoLines(entry);
        }

        var placement = menu.AddComponent<SafeMemuAreaPanel>();
        // Must be set before the component's Start runs, because Start measures this node to put
        // the menu 10 units below it.
        placement.HeaderPnl = header;
        // Starts hidden to agree with VexoMain.b_MenuIsDown, which starts false.
        menu.SetActive(false);
    }

    private static void BuildAbout(Node main)
    {
        var about = Page.Build(main, "panelAbout", MainTexts.About, onClose: () => VexoMain.Get.onbtnAboutQuitClick(), top: HeaderHeight);
        var card = Widgets.Card(about, "AboutCard");
        card.SetTopStretch(Page.BarHeight + 40, 760, 40, 40);
        var mark = Widgets.Fill(card, "Mark", Theme.Primary).Node;
        // The card is 1080 - 40 - 40 = 1000 wide, so the 170 unit mark starts at 415.
        mark.SetRect((1000 - 170) / 2f, 60, 170, 170);
        Widgets.Text(mark, "Letter", "O", 120, Theme.OnPrimary, TextAlign.MiddleCenter, bold: true);
        Widgets.Text(card, "AppName", "Orbisca", 72, Theme.Ink, TextAlign.MiddleCenter, bold: true).Node.SetTopStretch(260, 100);
        Widgets.Text(card, "LaVersion", VersionLine(), Theme.SmallSize, Theme.Muted, TextAlign.MiddleCenter)
            .Node.SetTopStretch(370, 60);
        var text = Widgets.Text(card, "LaAbout", Word(MainTexts.AboutText), Theme.BodySize, Theme.Ink, TextAlign.UpperCenter);
        text.Overflow = TextOverflow.Wrap;
        text.Node.SetTopStretch(470, 260, 60, 60);
    }

    /// <summary>"Version 1.0.0" in the language shown now; composed, so the About page sets it again each time it opens.</summary>
    public static string VersionLine()
    {
        // The informational version may carry build data after a plus sign; the split below keeps
        // the part before it, so "1.0.0+abc" becomes "1.0.0". Without the attribute the version is
        // empty and just the caption word and a space remain.
        var version = typeof(MainLayout).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";
        return Word(MainTexts.Version) + " " + version.Split('+')[0];
    }

    /// <summary>
    /// Looks the caption up at the moment of the call, so text composed from it keeps its language
    /// until it is composed again.
    /// </summary>
    private static string Word(string id) => TextImporter.GetLangTextbyId(id);
}
