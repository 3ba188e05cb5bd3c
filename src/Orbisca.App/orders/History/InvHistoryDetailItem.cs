using Orbisca.App.Core.Ui;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Orders;

/// <summary>One line row of a history document: picture, part number, name, quantity and unit, price, discounts, amount.</summary>
public sealed class InvHistoryDetailItem : Component
{
    public const string TemplateName = "InvoiceHistoryDetailCol";
    public const float RowHeight = 250;

    public LineTexts Texts = null!;
    public int mItemDataIndex = -1;
    public string mInvNo = "", mImageName = "";
    public int mItemNo;

    public override void Awake() => Texts = LineTexts.Bind(new NodeBinder(Node), "Card/Texts");

    public void SetHistoryItemData(InvDetailInfo itemData, int itemIndex, string currency)
    {
        mItemDataIndex = itemIndex;
        mInvNo = itemData.invno;
        mItemNo = itemData.itemno;
        mImageName = itemData.image;
        Texts.Show(itemData, currency);
    }

    public static Node BuildTemplate()
    {
        var row = new Node(TemplateName);
        row.SizeDelta = new Vec2(0, RowHeight);
        var card = Widgets.Card(row, "Card");
        card.Stretch(Theme.Margin, 10, Theme.Margin, 10);
        var texts = card.CreateChild("Texts").Stretch(260, 0, 0, 0);
        LineTexts.Build(card, texts, 40, RowHeight);
        // History lines come without their line discount; a shown 0 would contradict the amount.
        texts.Find("CapDiscount")!.SetActive(false);
        texts.Find("LaDiscount")!.SetActive(false);
        row.AddComponent<InvHistoryDetailItem>();
        return row;
    }
}
