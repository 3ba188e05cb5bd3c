using Orbisca.App.Core.Formats;
using Orbisca.App.Core.Ui;
using Orbisca.App.Images;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;
using Orbisca.Protocol;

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

    /// <summary>The picture from the image store (or its default picture), the texts with their codes put back, amounts in the document's currency.</summary>
    public void Show(InvDetailInfo line, string currency)
    {
        if (line.image.Length > 0) ResManager.Get.ShowPicture(m_Image, "stock/", line.image);
        else ResManager.Get.ShowPlaceholder(m_Image);
        LaInno.Text = LineText.PutBack(line.inno, LineCodes.Slash | LineCodes.Colon);
        LaInname.Text = LineText.PutBack(line.inname, LineCodes.All);
        LaUnit.Text = LineText.PutBack(line.unit, LineCodes.Slash);
        LaQty.Text = LineText.Number(line.qty);
        LaPrice.Text = MoneyText.Amount(line.price, currency);
        LaDiscount.Text = LineText.Number(line.discount);
        LaDealerDisc.Text = LineText.Number(line.dealerdisc);
        LaAmount.Text = MoneyText.Amount(line.amount, currency);
    }

    /// <summary>The picture at <paramref name="pictureX"/> of the card and the texts in <paramref name="texts"/>, 620 wide.</summary>
    public static void Build(Node card, Node texts, float pictureX, float rowHeight)
    {
        var picture = Widgets.Fill(card, "m_Image", Theme.Field);
        picture.PreserveAspect = true;
        picture.Node.SetRect(pictureX, 15, 180, rowHeight - 20 - 30);

        Fit(Widgets.Value(texts, "LaInno", 40, bold: true)).Node.SetRect(0, 12, 300, 56);
        Fit(Widgets.Value(texts, "LaAmount", 42, TextAlign.MiddleRight, bold: true)).Node.SetRect(300, 12, 320, 56);
        Widgets.Value(texts, "LaInname", Theme.SmallSize).Node.SetRect(0, 68, 620, 52).GetComponent<Label>()!.Overflow = TextOverflow.Ellipsis;
        Fit(Widgets.Caption(texts, "CapQty", EntryTexts.Quantity)).Node.SetRect(0, 122, 90, 46);
        Fit(Widgets.Value(texts, "LaQty", Theme.SmallSize, bold: true)).Node.SetRect(95, 122, 100, 46);
        Fit(Widgets.Value(texts, "LaUnit", Theme.SmallSize)).Node.SetRect(200, 122, 90, 46);
        Fit(Widgets.Caption(texts, "CapPrice", EntryTexts.Price)).Node.SetRect(300, 122, 90, 46);
        Fit(Widgets.Value(texts, "LaPrice", Theme.SmallSize, TextAlign.MiddleRight, bold: true)).Node.SetRect(390, 122, 230, 46);
        Fit(Widgets.Caption(texts, "CapDiscount", EntryTexts.LineDiscount)).Node.SetRect(0, 172, 180, 46);
        Fit(Widgets.Value(texts, "LaDiscount", Theme.SmallSize)).Node.SetRect(185, 172, 105, 46);
        Fit(Widgets.Caption(texts, "CapDealerDisc", EntryTexts.DealerDiscount)).Node.SetRect(300, 172, 210, 46);
        Fit(Widgets.Value(texts, "LaDealerDisc", Theme.SmallSize, TextAlign.MiddleRight)).Node.SetRect(510, 172, 110, 46);
    }

    /// <summary>A label drawn smaller rather than past its box, for amounts and captions that vary in length.</summary>
    internal static Label Fit(Label label)
    {
        label.Overflow = TextOverflow.ShrinkToFit;
        return label;
    }
}
