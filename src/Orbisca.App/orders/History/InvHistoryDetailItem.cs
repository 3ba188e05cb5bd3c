using Orbisca.App.Core.Ui;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Orders;

/// <summary>One line row of a history document: a check box to reorder it, picture, part number, name, quantity and unit, price, discounts, amount.</summary>
public sealed class InvHistoryDetailItem : Component
{
    public const string TemplateName = "InvoiceHistoryDetailCol";
    public const float RowHeight = 250;

    public LineTexts Texts = null!;
    public Button CheckBox = null!;
    public Node Imgchecked = null!;
    public int mItemDataIndex = -1;
    public string mInvNo = "", mImageName = "";
    public int mItemNo;

    private InvDetailInfo _line = new();

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        Texts = LineTexts.Bind(nodes, "Card/Texts");
        CheckBox = nodes.Get<Button>("Card/CheckBox");
        Imgchecked = nodes.Node("Card/CheckBox/Imgchecked");
        CheckBox.OnClick.AddListener(OnCheckBoxClicked);
    }

    /// <summary>Ticks the line for reordering, or unticks it.</summary>
    public void OnCheckBoxClicked()
    {
        _line.mChecked = !_line.mChecked;
        Imgchecked.SetActive(_line.mChecked);
    }

    public void SetHistoryItemData(InvDetailInfo itemData, int itemIndex, string currency)
    {
        _line = itemData;
        Imgchecked.SetActive(itemData.mChecked);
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
        RowParts.CheckBox(card, (RowHeight - 20 - 100) / 2);
        var texts = card.CreateChild("Texts").Stretch(330, 0, 0, 0);
        LineTexts.Build(card, texts, 135, RowHeight);
        // History lines come without their line discount; a shown 0 would contradict the amount.
        texts.Find("CapDiscount")!.SetActive(false);
        texts.Find("LaDiscount")!.SetActive(false);
        row.AddComponent<InvHistoryDetailItem>();
        return row;
    }
}
