using System.Collections;
using System.Runtime.CompilerServices;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Json;
using Orbisca.App.Core.Requests;
using Orbisca.App.Core.Texts;
using Orbisca.App.Core;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Net;
using Orbisca.Engine.Pictures;
using Orbisca.Engine.Platform;
using Orbisca.Engine.Scene;
using Orbisca.Protocol;

namespace Orbisca.App.Images;

/// <summary>
/// The one image store: product, promotion, brand and logo pictures found by type folder and file name,
/// first on the device and otherwise on the image host, after which the device keeps them. Also uploads
/// the pictures the app makes, asks the host to delete one, and loads the promotion list at login.
/// Lives on its own node, whose image control holds the built-in placeholder.
/// </summary>
public sealed class ResManager : Controller<ResManager>
{
    /// <summary>The name that marks the placeholder texture: a fetch that failed returns it, and it is never stored.</summary>
    public const string PlaceholderName = "NoImage";
    public const string PlaceholderResource = "Images/" + PlaceholderName;

    /// <summary>JPEG quality of uploads: they are already shrunk to their box, so size matters more than fidelity.</summary>
    public const int UploadJpegQuality = 85;

    /// <summary>
    /// Memory the decoded-picture cache may hold, in pixel bytes (a 256 x 256 picture takes 256 KiB): 96 such pictures,
    /// several screens of the densest layout at the largest window. More only grew the resident set, since a picture
    /// scrolled back to after that is decoded off the main thread anyway.
    /// </summary>
    public const long CacheBytes = 24L * 1024 * 1024;

    /// <summary>
    /// Free pixel buffers kept for the rows' next pictures: enough for the pictures a fling turns over between two
    /// evictions from the cache, so that decoding during a scroll makes no new arrays.
    /// </summary>
    public const long FreePixelBytes = 8L * 1024 * 1024;

    /// <summary>
    /// Memory of the second cache, for what the blocking search decoded (promotion banners, the product detail's
    /// places, logos): apart from the rows' cache, so a scroll's pictures never push a banner out and make its next
    /// turn decode it on the main thread. Three 1080 x 384 banners take 4.7 MiB.
    /// </summary>
    public const long SearchedCacheBytes = 8L * 1024 * 1024;

    private readonly PictureCache _cache = new(CacheBytes);
    private readonly PictureCache _searched = new(SearchedCacheBytes);
    private readonly PixelPool _pixels = new(FreePixelBytes);
    private readonly PictureLoads _loads;
    // What each row control was shown through ShowPicture, held for it; weak, so a control dropped without being
    // told anything frees its entry (its picture's buffer then goes to the collector, not back to the pool).
    private readonly ConditionalWeakTable<Image, Texture> _shown = new();

    public ResManager() => _loads = new PictureLoads(_pixels);

    /// <summary>The store's image control; its texture is the placeholder picture.</summary>
    public Image m_NoImage { get; private set; } = null!;

    /// <summary>
    /// The single store: the one in the current scene, made there on first use when the layout has none (unlike the
    /// other controllers, a scene without a store gets one).
    /// </summary>
    public static new ResManager Get => GetOrBuild(scene => ResManagerLayout.Build(scene.Root));

    /// <summary>The placeholder texture, named "NoImage".</summary>
    public Texture NoImageTexture => m_NoImage.Texture!;

    /// <summary>A sprite of the placeholder, for list items that have no picture name.</summary>
    public Sprite NoImageSprite => SpriteFromTexture2D(NoImageTexture);

    public override void Awake() => Forget();

    internal void Bind(Image placeholderImage) => m_NoImage = placeholderImage;

    // Searching

    /// <summary>The picture as a sprite; a picture that cannot be had gives the placeholder's sprite.</summary>
    public Sprite SelectWeborLocalImage(string path, string Name) => SpriteFromTexture2D(SelectWeborTextureImage(path, Name));

    /// <summary>The picture from the device, else fetched from the image host and kept; the placeholder when neither has it.</summary>
    public Texture SelectWeborTextureImage(string path, string Name)
    {
        var name = Name.Replace('/', '_');
        if (PictureFiles.FilePath(path, name) is null)
        {
            Log.Warn($"Picture name refused, it would leave the folder {path}: {name}");
            return NoImageTexture;
        }
        return LoadStored(path, name) ?? DownloadSpriteByName(path, name);
    }

    /// <summary>
    /// Shows the picture in <paramref name="target"/> without holding the frame: at once when it is in memory,
    /// otherwise the placeholder now and the picture in a later frame, read from the device or fetched from the
    /// image host (and kept) off the main thread, as the search would find it. For list rows, which must not stall
    /// a scroll; callers that act on whether a picture exists use the search instead.
    /// </summary>
    public void ShowPicture(Image target, string path, string Name)
    {
        var name = Name.Replace('/', '_');
        var file = PictureFiles.FilePath(path, name);
        if (file is null)
        {
            Log.Warn($"Picture name refused, it would leave the folder {path}: {name}");
            ShowPlaceholder(target);
            return;
        }
        if ((_cache.TryGet(file) ?? _searched.TryGet(file)) is { } kept)
        {
            _loads.Forget(target);
            Show(target, kept);
            return;
        }
        Show(target, NoImageTexture);
        _loads.Start(target, file, HostUrl(path, name));
    }

    /// <summary>Shows the placeholder in <paramref name="target"/>, dropping any picture it still waited for.</summary>
    public void ShowPlaceholder(Image target)
    {
        _loads.Forget(target);
        Show(target, NoImageTexture);
    }

    /// <summary>The pool of the rows' pixel buffers, for the frame bench's memory line.</summary>
    public PixelPool PixelBuffers => _pixels;

    /// <summary>Pixel bytes of the decoded pictures kept in memory.</summary>
    public long CachedPictureBytes => _cache.UsedBytes + _searched.UsedBytes;

    /// <summary>Pictures asked for by <see cref="ShowPicture"/> that have not yet been handed over.</summary>
    public int PendingPictures => _loads.Pending;

    /// <summary>Pictures loaded off the main thread that the next frame hands over.</summary>
    internal int PicturesReady => _loads.Ready;

    /// <summary>Whether <paramref name="target"/> still shows the placeholder in place of a picture on its way.</summary>
    public bool IsWaitingForPicture(Image target) => _loads.IsWaiting(target);

    public override void Update() => _loads.HandOver(NoImageTexture, _cache.Put, Show);

    /// <summary>Fetches a picture from the image host and keeps it on the device unless the fetch failed.</summary>
    public Texture DownloadSpriteByName(string path, string spriteName)
    {
        var texture = DownloadSpriteByUrl(HostUrl(path, spriteName));
        if (!IsPlaceholder(texture)) saveES2Image(path, texture, spriteName);
        return texture;
    }

    /// <summary>A plain GET that holds the caller until the transfer ends (no time-out of its own).</summary>
    public Texture DownloadSpriteByUrl(string url) => HostPictures.Fetch(url) ?? NoImageTexture;

    /// <summary>Decodes the stored picture; the placeholder when it is not stored or cannot be read.</summary>
    public Texture loadImagebyName(string path, string spriteName) => LoadStored(path, spriteName) ?? NoImageTexture;

    /// <summary>Writes a picture to the store, encoded by the name's extension; the placeholder is never written.</summary>
    public void saveES2Image(string path, Texture saveimage, string spriteName)
    {
        if (IsPlaceholder(saveimage)) return;
        if (!PictureFiles.Write(path, spriteName, saveimage))
            Log.Info($"Picture not stored (unsupported extension or unsafe name): {path}{spriteName}");
    }

    /// <summary>A sprite over the whole texture, pivot in the centre, 100 pixels per unit.</summary>
    public Sprite SpriteFromTexture2D(Texture texture) =>
        new(texture, new RectF(0, 0, texture.Width, texture.Height), Vec2.Half, 100f);

    /// <summary>A copy of the picture with its own pixels, so that changing one leaves the other alone.</summary>
    public Texture duplicateTexture(Texture source) =>
        new(source.Width, source.Height, source.Pixels.ToArray(), source.Name);

    // Upload and delete on the image host

    /// <summary>
    /// Keeps the full-size picture on the device as path/spriteName and sends a JPEG shrunk to fit
    /// maxWidth x maxHeight to the image host. Holds the caller until the host answers; true when the host took it.
    /// </summary>
    public bool saveImagetoUrl(Texture tex, string path, string spriteName, int maxWidth, int maxHeight)
    {
        var copy = duplicateTexture(tex);
        saveES2Image(path + "/", copy, spriteName);
        var shrunk = Common.ResizeTexture(copy, maxWidth, maxHeight);

        var form = new WebForm();
        form.AddField("path", Consts.CoPath + "Images/" + path + "/" + spriteName);
        form.AddBinaryData("source", PictureCodec.EncodeJpeg(shrunk, UploadJpegQuality), spriteName, "image/jpeg");
        using var request = ServiceRequest.Blocking(RequestStyles.InlineToken, Consts.httpImgurl + "uploadImage.php", form);
        if (FailureOf(request) is { } failure)
        {
            Log.Error($"Picture upload of {path}/{spriteName} failed: {failure}");
            return false;
        }
        MessageDlgs.Get.showMessageDlg(TextImporter.GetLangTextbyId("00148"), 1.5f);
        return true;
    }

    /// <summary>Asks the image host to delete a picture; the device copy is the caller's to delete.</summary>
    public void HttpDeleteImage(string path, string spriteName)
    {
        var url = Consts.httpImgurl + "deleteoneimage.php/?path=" + Consts.CoPath + "/Images/" + path
            + "&file=" + Uri.EscapeDataString(spriteName) + "&api_token=" + Uri.EscapeDataString(Consts.user_token);
        StartRoutine(DeletePNG(url));
    }

    /// <summary>The delete request, waited for in later frames; its outcome only goes to the log.</summary>
    public IEnumerator DeletePNG(string url)
    {
        using var request = WebRequest.Get(url);
        request.Send();
        while (!request.IsDone) yield return null;
        if (FailureOf(request) is { } failure) Log.Error($"Picture delete failed: {failure}");
        else Log.Info("Image Deleteed !");
    }

    // Promotion list

    /// <summary>Loads the promotion pictures of the current vendor into <see cref="Consts.AdvRec"/> (at login).</summary>
    public void DowloadPromoteData()
    {
        Consts.isPromoteloadFinished = false;
        using var request = GetRequest(Consts.httpurl + "getalladv", new WebForm());
        if (MessageDlgs.NoAnyError(request)) DoRefreshDataSource(request.Text);
    }

    /// <summary>
    /// Fills the promotion list from a "getalladv" reply. An empty list keeps the previous one and leaves the
    /// load unfinished, so no banner rotates.
    /// </summary>
    public void DoRefreshDataSource(string jsonString)
    {
        if (!JsonReply.TryList(jsonString, "promote", out var rows))
        {
            Log.Error("The promotion list reply is not readable: " + jsonString);
            return;
        }
        if (rows.Count == 0)
        {
            MessageDlgs.Get.showMessageDlg(TextImporter.GetLangTextbyId("00014") + " " + TextImporter.GetLangTextbyId("00070"), 2f);
            return;
        }
        Consts.AdvRec.Clear();
        for (var i = 0; i < rows.Count; i++)
            Consts.AdvRec.Add(new AdvInfo(i, rows[i]["ImageName"], rows[i]["number"], rows[i]["VendorID"]));
        Consts.isPromoteloadFinished = true;
    }

    /// <summary>The store's blocking request: adds "vendor" and "api_token" after the caller's fields.</summary>
    public WebRequest GetRequest(string url, WebForm form) => ServiceRequest.Blocking(RequestStyles.ResManager, url, form);

    // Helpers

    private static bool IsPlaceholder(Texture texture) => texture.Name == PlaceholderName;

    // The control holds what it shows; what it showed before is released, which returns a pooled buffer nothing
    // else holds (the cache and other rows hold their own).
    private void Show(Image target, Texture texture)
    {
        texture.Hold();
        if (_shown.TryGetValue(target, out var earlier)) earlier.Release();
        _shown.AddOrUpdate(target, texture);
        target.Texture = texture;
    }

    /// <summary>A stored picture, decoded or from the cache while its file is unchanged; null when not stored or unreadable.</summary>
    private Texture? LoadStored(string path, string name)
    {
        var file = PictureFiles.FilePath(path, name);
        if (file is null) return null;
        // Its callers keep what they get without holding it, so its pixels never go back to the pool.
        return (_cache.TryGet(file) ?? _searched.GetOrLoad(file, () => PictureFiles.Read(path, name)))?.KeepPixels();
    }

    /// <summary>Why a finished host request failed, or null: transfer errors and a refused token both count.</summary>
    private static string? FailureOf(WebRequest request)
    {
        if (request.Result is WebResult.ConnectionError or WebResult.ProtocolError) return request.Error;
        return request.Text.Contains(ReplyTexts.AuthenticationError, StringComparison.Ordinal) ? ReplyTexts.AuthenticationError : null;
    }

    private static string HostUrl(string path, string name) => Consts.httpImgurl + Consts.CoPath + "/Images/" + path + Uri.EscapeDataString(name);
}
