/*
 * Lets the user choose a part of a picture and hands the cut result to a callback. Open stores the
 * picture and creates a CropSelection, which keeps the limits in picture pixels. CropFrameDrag and
 * CropHandleDrag sit on nodes inside the cropper and send their drags to MoveBy and ResizeBy,
 * which convert canvas units to pixels; Place then converts the selection back and lays out the
 * nodes. Done and Cancel both end in Finish, which closes the cropper before reporting.
 */
using Orbisca.App.Core.Ui;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Input;
using Orbisca.Engine.Pictures;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Images.Editor;

/// <summary>
/// The in-app cropper over the editor: the picture fitted into its area with the selection on top, dragged to move
/// and by its corner handle to resize; Done hands back the cut picture, Cancel (or the back key) nothing.
/// </summary>
public sealed class ImageCropper : Behaviour
{
    /// <summary>
    /// The upper limit leaves room for the editor's widest ratio, 1080 / 384 = 2.8125;
    /// CropSelection would clamp a wider starting ratio to it.
    /// </summary>
    public const float MinAspect = 1f, MaxAspect = 2.813f;

    private Node _area = null!, _selection = null!;
    private Image _picture = null!, _mask = null!;
    /// <summary>
    /// In the order top, bottom, left, right, which Place relies on by index.
    /// </summary>
    private Node[] _shades = [];
    private Texture? _source;
    private bool _oval;
    private Action<Texture?>? _onDone;
    /// <summary>
    /// Each mask is made the first time its shape is opened and reused by later openings.
    /// </summary>
    private Texture? _circleMask, _squareMask;

    public CropSelection? Selection { get; private set; }
    public bool IsOpen => Node.ActiveSelf;

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        _area = nodes.Node("Area");
        _picture = nodes.Get<Image>("Area/Picture");
        _selection = nodes.Node("Area/Selection");
        _mask = _selection.GetComponent<Image>()!;
        _shades = new[] { "ShadeTop", "ShadeBottom", "ShadeLeft", "ShadeRight" }.Select(n => nodes.Node("Area/" + n)).ToArray();
        nodes.Get<Button>("BtnCancel").OnClick.AddListener(Cancel);
        nodes.Get<Button>("BtnDone").OnClick.AddListener(Done);
    }

    /// <summary>Opens on a picture with a starting ratio; an oval selection stays a circle.</summary>
    public void Open(Texture picture, bool oval, float ratio, Action<Texture?> onDone)
    {
        _source = picture;
        _oval = oval;
        _onDone = onDone;
        // For an oval the ratio argument is ignored: equal limits of 1 force width and height to
        // stay equal. A 2000 by 1000 picture starts with an 800 pixel circle at (600, 100).
        Selection = oval
            ? new CropSelection(picture.Width, picture.Height, 1, 1, 1)
            : new CropSelection(picture.Width, picture.Height, ratio, MinAspect, MaxAspect);
        _picture.Texture = picture;
        _mask.Texture = oval ? _circleMask ??= PictureCrop.SelectionMask(true, Theme.Dim) : _squareMask ??= PictureCrop.SelectionMask(false, Theme.Dim);
        Node.SetActive(true);
        Place();
    }

    /// <summary>Canvas units per picture pixel, with the picture fitted and centred in the area.</summary>
    public float Scale => _source is null ? 1 : PictureScale(_area.ComputeRectNow(), _source);

    /// <summary>
    /// Drags arrive in canvas units, so they are divided by the scale: at 0.52 units per pixel, a
    /// drag of 52 units moves the selection 100 pixels.
    /// </summary>
    public void MoveBy(Vec2 canvasDelta)
    {
        Selection?.Move(canvasDelta.X / Scale, canvasDelta.Y / Scale);
        Place();
    }

    public void ResizeBy(Vec2 canvasDelta)
    {
        Selection?.Resize(canvasDelta.X / Scale, canvasDelta.Y / Scale);
        Place();
    }

    public void Done()
    {
        if (_source is null || Selection is null) return;
        Finish(PictureCrop.Crop(_source, Selection.Rect, _oval));
    }

    public void Cancel() => Finish(null);

    /// <summary>
    /// The callback is taken and cleared before it runs, so one opening reports at most once, and
    /// the callback finds the cropper closed and may open it again. Null means cancelled.
    /// </summary>
    private void Finish(Texture? result)
    {
        var onDone = _onDone;
        _onDone = null;
        _source = null;
        Node.SetActive(false);
        onDone?.Invoke(result);
    }

    /// <summary>
    /// The smaller ratio lets the whole picture fit: 2000 by 1000 in an area of 1040 by 1100 gives
    /// min(0.52, 1.1) = 0.52.
    /// </summary>
    private static float PictureScale(RectF area, Texture picture) => Math.Min(area.Width / picture.Width, area.Height / picture.Height);

    private void Place()
    {
        if (_source is null || Selection is null) return;
        var area = _area.ComputeRectNow();
        var scale = PictureScale(area, _source);
        float w = _source.Width * scale, h = _source.Height * scale;
        float left = (area.Width - w) / 2, top = (area.Height - h) / 2;
        _picture.Node.SetRect(left, top, w, h);
        var s = Selection.Rect;
        float x = left + s.X * scale, y = top + s.Y * scale, sw = s.Width * scale, sh = s.Height * scale;
        _selection.SetRect(x, y, sw, sh);
        // The top and bottom shades span the picture's width and the side ones only the
        // selection's height, so the translucent veils never overlap and darken twice. With a
        // picture 520 high at top 290 and a selection 416 high at y 342, the top and bottom shades
        // are 52 each.
        _shades[0].SetRect(left, top, w, y - top);
        _shades[1].SetRect(left, y + sh, w, top + h - y - sh);
        _shades[2].SetRect(left, y, x - left, sh);
        _shades[3].SetRect(x + sw, y, left + w - x - sw, sh);
    }
}

/// <summary>Drags the whole selection.</summary>
public sealed class CropFrameDrag : Component, IDragHandler
{
    /// <summary>
    /// Climbs from Selection through Area to the cropper, so this depth must match the tree built
    /// in BuildCropper.
    /// </summary>
    private ImageCropper Cropper => Node.Parent!.Parent!.GetComponent<ImageCropper>()!;

    public void OnBeginDrag(Vec2 position) { }

    public void OnDrag(Vec2 position, Vec2 delta) => Cropper.MoveBy(delta);

    public void OnEndDrag(Vec2 position) { }
}

/// <summary>Drags the selection's bottom-right corner.</summary>
public sealed class CropHandleDrag : Component, IDragHandler
{
    /// <summary>
    /// One level deeper than the frame: Handle, Selection, Area, then the cropper.
    /// </summary>
    private ImageCropper Cropper => Node.Parent!.Parent!.Parent!.GetComponent<ImageCropper>()!;

    public void OnBeginDrag(Vec2 position) { }

    public void OnDrag(Vec2 position, Vec2 delta) => Cropper.ResizeBy(delta);

    public void OnEndDrag(Vec2 position) { }
}
