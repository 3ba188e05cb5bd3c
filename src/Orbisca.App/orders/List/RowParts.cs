using Orbisca.App.Shell;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Orders;

/// <summary>Pieces shared by the rows of the order list and the history.</summary>
internal static class RowParts
{
    /// <summary>A check box button at the card's left, its mark "Imgchecked" hidden.</summary>
    public static Button CheckBox(Node card, float y, float x = 20)
    {
        var box = ShellTheme.Button(card, "CheckBox", "", ShellTheme.Divider, ShellTheme.Ink);
        box.Node.SetRect(x, y, 100, 100);
        ShellTheme.Fill(box.Node, "Box", ShellTheme.Surface).Node.Stretch(6, 6, 6, 6);
        var mark = ShellTheme.Fill(box.Node, "Imgchecked", ShellTheme.Primary).Node.Stretch(6, 6, 6, 6);
        ShellTheme.Text(mark, "Tick", "✓", 64, ShellTheme.OnPrimary, TextAlign.MiddleCenter, bold: true);
        mark.SetActive(false);
        return box;
    }
}
