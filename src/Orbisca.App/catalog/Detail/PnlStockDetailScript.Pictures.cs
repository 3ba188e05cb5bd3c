using System.Globalization;
using Orbisca.App.Core.Ui;
using Orbisca.App.Images;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Pictures;
using Orbisca.Engine.Platform;

namespace Orbisca.App.Catalog.Detail;

// The product's pictures by place: the large picture, the ten dots below it and the arrows.
public sealed partial class PnlStockDetailScript
{
    public const string DotName = "ImgDot";
    public const string DotPictureName = "Picture";
    public const string BuiltInDot = "Images/bluedot";

    /// <summary>The pictures found, by place 0 … 9; a place is in both tables or in neither.</summary>
    public readonly Dictionary<int, Texture> TextureObjDict = [];

    /// <summary>The file names the pictures were found under, by place.</summary>
    public readonly Dictionary<int, string> FnameDict = [];

    /// <summary>The place whose picture is shown large.</summary>
    public int currentImageNo;

    /// <summary>The large picture.</summary>
    public Image mStockImage = null!;

    /// <summary>The dot buttons "ImgDot0" … "ImgDot9"; each shows its place's picture in <see cref="mDotImages"/>.</summary>
    public readonly Button[] mDots = new Button[PicturePlaces.Count];
    public readonly Image[] mDotImages = new Image[PicturePlaces.Count];

    private Texture? _builtInDot;

    /// <summary>The dot of the place on show stands out by its frame.</summary>
    public bool IsDotSelected(int place) => mDots[place].Node.GetComponent<Image>()!.Color == PnlStockDetailLayout.SelectedDot;

    private void BindPictures(NodeBinder nodes)
    {
        const string pictures = PnlStockDetailLayout.PicturePath + "/";
        mStockImage = nodes.Get<Image>(pictures + "mStockImage");
        mBtnLeft = nodes.Get<Button>(pictures + "mBtnLeft");
        mBtnRight = nodes.Get<Button>(pictures + "mBtnRight");
        for (var place = 0; place < PicturePlaces.Count; place++)
        {
            var dot = PnlStockDetailLayout.DotsPath + "/" + DotName + place.ToString(CultureInfo.InvariantCulture);
            mDots[place] = nodes.Get<Button>(dot);
            mDotImages[place] = nodes.Get<Image>(dot + "/" + DotPictureName);
        }
        _builtInDot = Platform.Resources.LoadTexture(BuiltInDot);
        if (_builtInDot is null) Log.Warn($"Built-in picture {BuiltInDot} is missing; the empty dots show plain.");
    }

    /// <summary>
    /// Empties both tables, then searches the places in order and stops at the first one that is missing: places
    /// after it are never asked for. A product without a picture name has no pictures.
    /// </summary>
    private void FindPictures(string image)
    {
        TextureObjDict.Clear();
        FnameDict.Clear();
        currentImageNo = 0;
        mStockImage.Texture = null;
        if (image.Length == 0) return;
        for (var place = 0; place < PicturePlaces.Count; place++)
            if (!getImage(place, PicturePlaces.NameOf(image, place))) break;
    }

    /// <summary>
    /// Finds the picture of one place in the image store (the device copy, else the host's). False when the store
    /// has none; an empty name counts as found and adds nothing.
    /// </summary>
    public bool getImage(int i, string FName)
    {
        if (FName.Length == 0) return true;
        var name = FName.Replace('/', '_');
        var texture = ResManager.Get.SelectWeborTextureImage("stock/", name);
        if (texture.Name == ResManager.PlaceholderName) return false;
        TextureObjDict[i] = texture;
        FnameDict[i] = name;
        return true;
    }

    /// <summary>Shows the picture of a present place large, keeping its proportions.</summary>
    public void showImage(int count)
    {
        if (!FnameDict.TryGetValue(count, out var name)) return;
        mStockImage.Texture = ResManager.Get.SelectWeborLocalImage("stock/", name).Texture;
        mStockImage.PreserveAspect = true;
    }

    /// <summary>Each dot shows its place's picture, or the built-in dot where the place has none; none is selected.</summary>
    public void showlittleImg()
    {
        for (var place = 0; place < PicturePlaces.Count; place++)
        {
            mDotImages[place].Texture = TextureObjDict.TryGetValue(place, out var texture)
                ? INDSMgr.Get.SpriteFromTexture2D(texture).Texture
                : _builtInDot;
            SelectDot(place, false);
        }
    }

    /// <summary>Shows a present place large and marks its dot; nothing for a place without a picture.</summary>
    public void btnDotImgClick(int count)
    {
        if (!FnameDict.ContainsKey(count)) return;
        currentImageNo = count;
        showImage(count);
        for (var place = 0; place < PicturePlaces.Count; place++) SelectDot(place, place == count);
    }

    /// <summary>The nearest present place below the current one; nothing when there is none.</summary>
    public void onLeftClick()
    {
        for (var place = currentImageNo - 1; place >= 0; place--)
        {
            if (!FnameDict.ContainsKey(place)) continue;
            btnDotImgClick(place);
            return;
        }
    }

    /// <summary>The nearest present place above the current one; nothing when there is none.</summary>
    public void onRightClick()
    {
        for (var place = currentImageNo + 1; place < PicturePlaces.Count; place++)
        {
            if (!FnameDict.ContainsKey(place)) continue;
            btnDotImgClick(place);
            return;
        }
    }

    private void SelectDot(int place, bool selected) =>
        mDots[place].Node.GetComponent<Image>()!.Color = selected ? PnlStockDetailLayout.SelectedDot : PnlStockDetailLayout.PlainDot;
}
