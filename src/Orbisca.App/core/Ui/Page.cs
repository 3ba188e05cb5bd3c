using Orbisca.Engine.Controls;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Core.Ui;

/// <summary>
/// A full-area page with a title bar and a back button, hidden until opened. Its node carries the panel's name,
/// so it is shown and hidden like any panel; the page's content is built below <see cref="BarHeight"/>.
/// </summary>
public static class Page
{
    public const float BarHeight = 150;

    /// <param name="titleId">Text id of the title, or null for a page without one.</param>
    /// <param name="closeName">Name of the back button in the title bar.</param>
    /// <param name="onClose">What the back button does, when the page's opener does not attach it itself.</param>
    /// <param name="top">Distance from the parent's top edge (below the header, for pages of the main screen).</param>
    public static Node Build(Node parent, string name, string? titleId, string closeName = "BtnQuit", Action? onClose = null, float top = 0)
    {
        var page = parent.CreateChild(name).Stretch(0, top, 0, 0);
        page.AddComponent<Panel>().Color = Theme.Page;

        var bar = Widgets.Fill(page, "TitleBar", Theme.PrimaryDark).Node.SetTopStretch(0, BarHeight);
        Widgets.Text(bar, "LaTitle", titleId is null ? "" : Widgets.Word(titleId), Theme.TitleSize - 4,
            Theme.OnPrimary, TextAlign.MiddleCenter, bold: true).Node.Stretch(150, 0, 150, 0);
        var close = Widgets.Button(bar, closeName, "✕", Theme.PrimaryDark, Theme.OnPrimary, 56);
        close.Node.SetRect(15, 10, 130, 130);
        if (onClose is not null) close.OnClick.AddListener(onClose);

        page.SetActive(false);
        return page;
    }

    /// <summary>The title label of a page built by <see cref="Build"/>.</summary>
    public static Label Title(Node page) => page.Find("TitleBar/LaTitle")!.GetComponent<Label>()!;
}
