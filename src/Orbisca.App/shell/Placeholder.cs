using Orbisca.App.Core.Texts;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Shell;

/// <summary>
/// A panel whose content comes with its own screen: a full-area page with a title bar and a way back, hidden
/// until opened. Its node carries the panel's name, so it is shown and hidden like the finished one.
/// </summary>
public static class Placeholder
{
    public const float BarHeight = 150;

    /// <summary>Text of the note that stands in the body until the page's own content is built there.</summary>
    public const string ComingLaterId = "00491";

    /// <param name="titleId">Text id of the title, or null for a panel without one.</param>
    /// <param name="closeName">Name of the back button in the title bar.</param>
    /// <param name="onClose">What the back button does, when the panel's opener does not attach it itself.</param>
    /// <param name="top">Distance from the parent's top edge (below the header, for panels of the main screen).</param>
    public static Node Build(Node parent, string name, string? titleId, string closeName = "BtnQuit", Action? onClose = null, float top = 0)
    {
        var panel = parent.CreateChild(name).Stretch(0, top, 0, 0);
        panel.AddComponent<Panel>().Color = ShellTheme.Page;

        var bar = ShellTheme.Fill(panel, "TitleBar", ShellTheme.PrimaryDark).Node.SetTopStretch(0, BarHeight);
        ShellTheme.Text(bar, "LaTitle", titleId is null ? "" : TextImporter.GetLangTextbyId(titleId), ShellTheme.TitleSize - 4,
            ShellTheme.OnPrimary, TextAlign.MiddleCenter, bold: true).Node.Stretch(150, 0, 150, 0);
        var close = ShellTheme.Button(bar, closeName, "✕", ShellTheme.PrimaryDark, ShellTheme.OnPrimary, 56);
        close.Node.SetRect(15, 10, 130, 130);
        if (onClose is not null) close.OnClick.AddListener(onClose);
        var note = ShellTheme.Text(panel, "LaComingLater", TextImporter.GetLangTextbyId(ComingLaterId), ShellTheme.BodySize,
            ShellTheme.Muted, TextAlign.MiddleCenter);
        note.Wrap = true;
        note.Node.SetRect(80, BarHeight + 200, 920, 200);

        panel.SetActive(false);
        return panel;
    }

    /// <summary>The title label of a placeholder built by <see cref="Build"/>.</summary>
    public static Label Title(Node placeholder) => placeholder.Find("TitleBar/LaTitle")!.GetComponent<Label>()!;
}
