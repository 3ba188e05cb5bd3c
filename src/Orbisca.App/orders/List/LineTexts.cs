using Orbisca.App.Images;
using Orbisca.App.Shell;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Orders;

/// <summary>The picture and texts of a stored document's line, as the order list and the history show it.</summary>
public sealed class LineTexts
{
    public Image m_Image = null!;
    public Label LaInno = null!, LaInname = null!, LaQty = null!, LaUnit = null!, LaPrice = null!;
    public Label LaDiscount = null!, LaDealerDisc = null!, LaAmount = null!;

    /// <summary>Binds the picture under the card and the texts under <paramref name="textsPath"/>.</summary>
    internal static LineTexts Bind(NodeBinder nodes, string textsPath) => new()
    {
        m_Image = nodes.Get<Image>("Card/m_Image"),
        LaInno = nodes.Get<Label>(textsPath + "/LaInno"),
        LaInname = nodes.Get<Label>(textsPath + "/LaInname"),
        LaQty = nodes.Get<Label>(textsPath + "/LaQty"),
        LaUnit = nodes.Get<Label>(textsPath + "/LaUnit"),
        LaPrice = nodes.Get<Label>(textsPath + "/LaPrice"),
        LaDiscount = nodes.Get<Label>(textsPath + "/LaDiscount"),
        LaDealerDisc = nodes.Get<Label>(textsPath + "/LaDealerDisc"),
        LaAmount = nodes.Get<Label>(textsPath + "/LaAmount"),
    };

    /// <summary>The picture from the image store (or its default picture) and the texts with their codes put back.</summary>
    public void Show(InvDetailInfo line)
    {
        var store = ResManager.Get;
        m_Image.Texture = line.image.Length > 0 ? store.SelectWeborTextureImage("stock/", line.image) : store.NoImageTexture;
        LaInno.Text = LineText.PutBack(line.inno, LineCodes.Slash | LineCodes.Colon);
        LaInname.Text = LineText.PutBack(line.inname, LineCodes.All);
        LaUnit.Text = LineText.PutBack(line.unit, LineCodes.Slash);
        LaQty.Text = LineText.Number(line.qty);
        LaPrice.Text = LineText.Number(line.price);
        LaDiscount.Text = LineText.Number(line.discount);
        LaDealerDisc.Text = LineText.Number(line.dealerdisc);
        LaAmount.Text = LineText.Number(line.amount);
    }

    /// <summary>The picture at <paramref name="pictureX"/> of the card and the texts in <paramref name="texts"/>, 660 wide.</summary>
    public static void Build(Node card, Node texts, float pictureX, float rowHeight)
    {
        var picture = ShellTheme.Fill(card, "m_Image", ShellTheme.Field);
        picture.PreserveAspect = true;
        picture.Node.SetRect(pictureX, 15, 180, rowHeight - 20 - 30);

        EntryTheme.Value(texts, "LaInno", 40, bold: true).Node.SetRect(0, 12, 400, 56);
        EntryTheme.Value(texts, "LaAmount", 42, TextAlign.MiddleRight, bold: true).Node.SetRect(400, 12, 240, 56);
        EntryTheme.Value(texts, "LaInname", ShellTheme.SmallSize).Node.SetRect(0, 68, 640, 52);
        EntryTheme.Caption(texts, "CapQty", EntryTexts.Quantity).Node.SetRect(0, 122, 110, 46);
        EntryTheme.Value(texts, "LaQty", ShellTheme.SmallSize, bold: true).Node.SetRect(110, 122, 130, 46);
        EntryTheme.Value(texts, "LaUnit", ShellTheme.SmallSize).Node.SetRect(240, 122, 140, 46);
        EntryTheme.Caption(texts, "CapPrice", EntryTexts.Price).Node.SetRect(390, 122, 100, 46);
        EntryTheme.Value(texts, "LaPrice", ShellTheme.SmallSize, bold: true).Node.SetRect(490, 122, 150, 46);
        EntryTheme.Caption(texts, "CapDiscount", EntryTexts.LineDiscount).Node.SetRect(0, 172, 180, 46);
        EntryTheme.Value(texts, "LaDiscount", ShellTheme.SmallSize).Node.SetRect(180, 172, 110, 46);
        EntryTheme.Caption(texts, "CapDealerDisc", EntryTexts.DealerDiscount).Node.SetRect(300, 172, 220, 46);
        EntryTheme.Value(texts, "LaDealerDisc", ShellTheme.SmallSize).Node.SetRect(520, 172, 120, 46);
    }
}
