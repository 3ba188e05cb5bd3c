using Orbisca.App.Core.Ui;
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
        var box = Widgets.Button(card, "CheckBox", "", Theme.Divider, Theme.Ink);
        box.Node.SetRect(x, y, 100, 100);
        Widgets.Fill(box.Node, "Box", Theme.Surface).Node.Stretch(6, 6, 6, 6);
        var mark = Widgets.Fill(box.Node, "Imgchecked", Theme.Primary).Node.Stretch(6, 6, 6, 6);
        Widgets.Text(mark, "Tick", "✓", 64, Theme.OnPrimary, TextAlign.MiddleCenter, bold: true);
        mark.SetActive(false);
        return box;
    }
}
