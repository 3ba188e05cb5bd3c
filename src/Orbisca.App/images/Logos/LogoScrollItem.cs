/*
 * Shows one logo in a grid cell and passes a tap on to LogoDSMgr's preview. Build makes the nodes
 * that Awake binds; LogoScrollMain then calls Init for the click and SetItemData whenever the cell
 * gets a logo.
 */
using Orbisca.App.Core;
using Orbisca.App.Core.Ui;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Scene;
using EngineUi = Orbisca.Engine.Controls.Ui;

namespace Orbisca.App.Images.Logos;

/// <summary>A logo cell: the logo's picture; a single tap previews it.</summary>
public sealed class LogoScrollItem : Component
{
    public Image m_Image = null!;
    public Button mBtnSelect = null!;
    public string m_ImageName = "";
    public int mItemDataIndex = -1;

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        m_Image = nodes.Get<Image>("Surface/m_Image");
        mBtnSelect = nodes.Get<Button>("mBtnSelect");
    }

    /// <summary>
    /// Belongs to a cell's set-up, not its refill: the handler reads m_ImageName at the tap, so it
    /// follows whatever logo SetItemData set last.
    /// </summary>
    public void Init() => mBtnSelect.OnClick.AddListener(onbtnSelectClick);

    public void SetItemData(LogoInfo logo, int index)
    {
        mItemDataIndex = index;
        m_ImageName = logo.ImageName;
        m_Image.Texture = logo.ImageName.Length > 0
            ? ResManager.Get.SelectWeborTextureImage(LogoDSMgr.ImageFolder, logo.ImageName)
            : ResManager.Get.NoImageTexture;
    }

    public void onbtnSelectClick()
    {
        // Only a state of OneClick gets through, and it is reset after the preview so that the
        // same tap isn't handled again.
        if (Consts.click_check != MouseClickCheck.OneClick) return;
        LogoDSMgr.Get.Preview(ResManager.Get.loadImagebyName(LogoDSMgr.ImageFolder, m_ImageName), m_ImageName);
        Consts.click_check = MouseClickCheck.ClickReset;
    }

    public static Node Build(Node row, string name)
    {
        var cell = Widgets.Card(row, name);
        var picture = EngineUi.Image(cell.Find("Surface")!, "m_Image", preserveAspect: true);
        // Lets taps pass the picture to the transparent button stretched over the whole cell.
        picture.RaycastTarget = false;
        picture.Node.Stretch(8, 8, 8, 8);
        Widgets.Button(cell, "mBtnSelect", "", Color.Clear, Theme.Ink).Node.Stretch();
        cell.AddComponent<LogoScrollItem>();
        return cell;
    }
}
