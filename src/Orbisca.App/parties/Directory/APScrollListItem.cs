/*
 * Builds and drives one row of the vendor directory. BuildTemplate lays out the nodes, Awake finds
 * them again by path, Init wires the toggle and the button, and SetItemData copies a record into
 * the row. Rows are reused for other records, so the handlers work from the fields SetItemData
 * last wrote, not from the vendor the row first showed. The toggle reports the row's index to
 * APDSMgr, while the button acts on the vendor number.
 */
using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Texts;
using Orbisca.App.Core.Ui;
using Orbisca.App.Shell;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;
using EngineUi = Orbisca.Engine.Controls.Ui;

namespace Orbisca.App.Parties;

/// <summary>
/// One vendor of the directory: contact, name, telephone, currency with its flag, the name's first letter in a
/// badge and the toggle that selects the row. Its own button switches to the vendor after asking.
/// </summary>
public sealed class APScrollListItem : Component
{
    public const string TemplateName = "APScrollCol";
    public const float RowHeight = 230;

    public Label LaAttn = null!, LaName = null!, LaTel = null!, LaCurrency = null!;
    public Image ImgFlag = null!;
    public Label mFirstChar = null!;
    public Toggle mToggle = null!;
    public Button btnSelect = null!;

    public int mItemDataIndex = -1;
    public string mNumber = "", mAddress = "", mStreet = "", mPcode = "", mFax = "", mEmail = "", mURL = "", mCurrency = "";
    public int mViewstock;

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        btnSelect = nodes.Get<Button>("Card/btnSelect");
        LaName = nodes.Get<Label>("Card/btnSelect/LaName");
        LaAttn = nodes.Get<Label>("Card/btnSelect/LaAttn");
        LaTel = nodes.Get<Label>("Card/btnSelect/LaTel");
        LaCurrency = nodes.Get<Label>("Card/btnSelect/LaCurrency");
        ImgFlag = nodes.Get<Image>("Card/btnSelect/ImgFlag");
        mFirstChar = nodes.Get<Label>("Card/Badge/mFirstChar");
        mToggle = nodes.Get<Toggle>("Card/mToggle");
    }

    /// <summary>
    /// Call once per row object, after Awake: a second call would add both listeners again, and one
    /// click would be handled twice.
    /// </summary>
    public void Init(ToggleGroup group)
    {
        mToggle.Group = group;
        mToggle.OnValueChanged.AddListener(onToggleSelect);
        btnSelect.OnClick.AddListener(onbtnSelectClick);
    }

    public void SetItemData(VendorInfo vendor, int index)
    {
        mItemDataIndex = index;
        mNumber = vendor.number;
        mAddress = vendor.address;
        mStreet = vendor.street;
        mPcode = vendor.pcode;
        mFax = vendor.fax;
        mEmail = vendor.Email;
        mURL = vendor.URL;
        mCurrency = vendor.Currency;
        mViewstock = vendor.viewstock;

        LaAttn.Text = vendor.attn;
        LaName.Text = vendor.name;
        LaTel.Text = vendor.tel1;
        // An empty name gives an empty badge, since taking [..1] of it would throw; "Miller" gives
        // "M".
        mFirstChar.Text = vendor.name.Length > 0 ? vendor.name[..1] : "";
        // When no currency is found for the id, the code is blank and the flag hidden. A currency
        // whose texture comes back null keeps its code and only loses the image.
        var currency = TextImporter.GetCurryTextbyId(vendor.Currency);
        LaCurrency.Text = currency?.code ?? "";
        ImgFlag.Texture = currency is null ? null : TextImporter.LoadFlag(currency);
        ImgFlag.Node.SetActive(ImgFlag.Texture is not null);
        // Showing a row marks the current vendor; only the user's toggling selects a row.
        mToggle.SetIsOnWithoutNotify(vendor.number == Consts.CurrentVendor);
    }

    /// <summary>Any change of the toggle, on or off, selects this row; the last row turned on ends selected.</summary>
    public void onToggleSelect(bool value) => APDSMgr.Get.SetSelectedItemDataById(mItemDataIndex);

    public void onbtnSelectClick()
    {
        // While the directory lists members, the row stands for a member, and the button edits it
        // instead of switching.
        if (APDSMgr.Get.ShowsMembers)
        {
            VexoMain.Get.OpenMemberEditor(mNumber);
            return;
        }
        var dialogs = MessageDlgs.Get;
        if (Consts.CurrentVendor == mNumber)
        {
            dialogs.showMessageDlgOK(Word(DirectoryTexts.AlreadyCurrent), TextAlign.MiddleCenter);
            return;
        }
        // Copied because the answer comes later: by then the row may have been refilled and
        // mNumber may name another vendor.
        var number = mNumber;
        // Registration is asked first; viewstock counts only when the customer is not registered.
        // Then 0 still leads to the question, 1 gives the refusal below, and any other value does
        // nothing.
        if (SaleDSMgr.Get.HttpgetisRegisterVendor(number) || mViewstock == 0)
            dialogs.showMessageDlgYesNo(Word(DirectoryTexts.SwitchQuestion), () =>
            {
                // SwitchTo tells the user about its own failure, so the directory is left only on
                // true.
                if (VendorSwitch.SwitchTo(number)) VexoMain.Get.onbtnCustomerQuitClick();
            }, null);
        else if (mViewstock == 1)
            dialogs.showMessageDlgOK(Word(DirectoryTexts.RegisteredOnly), TextAlign.MiddleCenter);
    }

    public static Node BuildTemplate()
    {
        var row = new Node(TemplateName) { SizeDelta = new Vec2(0, RowHeight) };
        var card = Widgets.Card(row, "Card");
        card.Stretch(Theme.Margin, 10, Theme.Margin, 10);

        var badge = Widgets.Fill(card, "Badge", Theme.Primary).Node;
        // Centres the 130-high badge in the card, which is 10 shorter than the row at top and
        // bottom: (230 - 20 - 130) / 2 = 40.
        badge.SetRect(24, (RowHeight - 20 - 130) / 2, 130, 130);
        Widgets.Text(badge, "mFirstChar", "", 72, Theme.OnPrimary, TextAlign.MiddleCenter, bold: true).Node.Stretch();

        var select = Widgets.Button(card, "btnSelect", "", Color.Clear, Theme.Ink);
        // Leaves 180 on the left for the badge, which ends at 24 + 130 = 154, and 170 on the right
        // for the toggle, which takes 150 plus a gap of 10.
        select.Node.Stretch(180, 0, 170, 0);
        var name = Widgets.Value(select.Node, "LaName", 42, bold: true);
        name.Overflow = TextOverflow.Ellipsis;
        name.Node.SetTopStretch(14, 60);
        var attn = Widgets.Value(select.Node, "LaAttn", Theme.SmallSize);
        attn.Overflow = TextOverflow.Ellipsis;
        attn.Node.SetTopStretch(78, 50);
        Widgets.Text(select.Node, "LaTel", "", Theme.SmallSize, Theme.Muted).Node.SetRect(0, 136, 420, 50);
        var flag = EngineUi.Image(select.Node, "ImgFlag", preserveAspect: true);
        flag.RaycastTarget = false;
        flag.Node.SetRect(450, 141, 60, 40);
        Widgets.Text(select.Node, "LaCurrency", "", Theme.SmallSize, Theme.Ink, bold: true).Node.SetRect(520, 136, 140, 50);

        var toggle = EngineUi.Toggle(card, "mToggle", "", size: 60);
        toggle.Node.Stretch(0, 0, 0, 0);
        toggle.Node.AnchorMin = new Vec2(1, 0);
        toggle.Node.Pivot = new Vec2(1, 0);
        toggle.Node.SizeDelta = new Vec2(150, 0);
        toggle.Node.AnchoredPosition = new Vec2(-10, 0);
        row.AddComponent<APScrollListItem>();
        return row;
    }

    private static string Word(string id) => TextImporter.GetLangTextbyId(id);
}
