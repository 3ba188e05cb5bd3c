/*
 * Builds one brand cell and runs it. Build creates the nodes, Awake finds them again by path, and
 * SetItemData refills the cell whenever its list row is reused for another position. Init is kept
 * apart from SetItemData because it adds a click listener: BandBtnMain calls it once per new row,
 * and a second call would start a second search per tap.
 */
using Orbisca.App.Core;
using Orbisca.App.Core.Ui;
using Orbisca.App.Images;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;
using EngineUi = Orbisca.Engine.Controls.Ui;

namespace Orbisca.App.Catalog.Brands;

/// <summary>A brand cell: its picture and name; a tap fills the catalog with the brand's products.</summary>
public sealed class BandBtnItem : Component
{
    public Image m_Image = null!;
    public Label LaBand = null!;
    public Button mBtnSelect = null!;
    public string m_Band = "";
    public string m_ImageName = "";
    public int mItemDataIndex = -1;

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        m_Image = nodes.Get<Image>("Surface/m_Image");
        LaBand = nodes.Get<Label>("Surface/LaBand");
        mBtnSelect = nodes.Get<Button>("mBtnSelect");
        ClickCountDetecter.AttachTo(mBtnSelect);
    }

    public void Init() => mBtnSelect.OnClick.AddListener(onbtnSelectClick);

    public void SetItemData(BandInfo brand, int index)
    {
        mItemDataIndex = index;
        // Cleared first, so a reused cell does not keep the previous brand's picture when this one
        // has no image name.
        m_Image.Texture = null;
        m_Band = brand.Band;
        m_ImageName = brand.ImageName;
        LaBand.Text = brand.Band;
        if (brand.ImageName.Length > 0) m_Image.Texture = ResManager.Get.SelectWeborTextureImage("band/", brand.ImageName);
    }

    public void onbtnSelectClick()
    {
        // Acts only on a click counted as single; resetting the state afterwards keeps it from
        // being answered again.
        if (Consts.click_check != MouseClickCheck.OneClick) return;
        INDSMgr.Get.SearchBandBtnClick(m_ImageName);
        Consts.click_check = MouseClickCheck.ClickReset;
    }

    public static Node Build(Node row, string name)
    {
        var cell = Widgets.Card(row, name);
        var surface = cell.Find("Surface")!;
        var picture = EngineUi.Image(surface, "m_Image", preserveAspect: true);
        picture.RaycastTarget = false;
        picture.Node.Stretch(12, 12, 12, 70);
        var caption = Widgets.Text(surface, "LaBand", "", Theme.SmallSize, Theme.Ink, TextAlign.MiddleCenter, bold: true);
        caption.Overflow = TextOverflow.Ellipsis;
        caption.Node.Stretch(10, 0, 10, 0);
        // Pins the caption to the bottom edge: 64 high from 66 above it, so it ends 2 above the
        // edge and stays within the 70 the picture leaves free.
        caption.Node.AnchorMin = new Vec2(0, 1);
        caption.Node.SizeDelta = new Vec2(-20, 64);
        caption.Node.AnchoredPosition = new Vec2(10, -66);
        Widgets.Button(cell, "mBtnSelect", "", Color.Clear, Theme.Ink).Node.Stretch();
        cell.AddComponent<BandBtnItem>();
        return cell;
    }
}
