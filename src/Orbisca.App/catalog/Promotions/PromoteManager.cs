using System.Collections;
using System.Globalization;
using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Json;
using Orbisca.App.Core.Requests;
using Orbisca.App.Core.Ui;
using Orbisca.App.Images;
using Orbisca.App.Shell;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Net;
using Orbisca.Engine.Platform;

namespace Orbisca.App.Catalog.Promotions;

/// <summary>
/// The promotion banner of the catalog: the vendor's promotion pictures one at a time, each for one fade cycle of
/// the main screen's fader, and a tap opens the products of the one shown. The nodes are built by <see cref="PromoteLayout"/>.
/// </summary>
public sealed class PromoteManager : Controller<PromoteManager>
{
    public const string FirstAdvNumber = "-0000001";

    public Image mPromoteImage = null!;
    public Button mPromoteButton = null!;

    /// <summary>Number (from 1) of the next promotion to show.</summary>
    public int NumCount = 1;
    /// <summary>Number (from 1) of the promotion shown; 0 before the first.</summary>
    public int CurrCount;
    public int maxCount;
    public string lastAdvno = "";

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        mPromoteImage = nodes.Get<Image>("mPromoteImage");
        mPromoteButton = nodes.Get<Button>("mPromoteButton");
    }

    public override void Start()
    {
        mPromoteButton.OnClick.AddListener(onPromoteBtnClick);
        NumCount = 1;
    }

    public override void Update()
    {
        var fader = FadeInFadeOutObjects.Get;
        if (!Consts.isPromoteloadFinished || !fader.isIdle || Consts.AdvRec.Count == 0) return;
        if (NumCount > Consts.AdvRec.Count) NumCount = 1;
        // Read or fetched off the main thread like the rows' pictures: the fade starts from transparent, so the
        // picture comes in a frame or two into it, and the login's frame does not wait for a decode.
        ResManager.Get.ShowPicture(mPromoteImage, "promote/", Consts.AdvRec[NumCount - 1].ImageName);
        CurrCount = NumCount;
        fader.Init(mPromoteImage);
        NumCount++;
    }

    /// <summary>After a vendor switch: the banner starts over with the new vendor's list and names no old picture meanwhile.</summary>
    public void Restart()
    {
        NumCount = 1;
        CurrCount = 0;
        ResManager.Get.ShowPlaceholder(mPromoteImage);
        mPromoteImage.Texture = null;
    }

    public void onPromoteBtnClick() => INDSMgr.Get.SelectedPromoteStock(CurrCount);

    public void getAdvCount() => StartRoutine(WaitForGetMaxStockNoRequest("getadvcount"));

    public void ongetlastAdvnoClick() => StartRoutine(WaitForGetMaxStockNoRequest("getlastadvno"));

    public IEnumerator WaitForGetMaxStockNoRequest(string url) =>
        ServiceRequest.Resumable(RequestStyles.PromoteManager, Consts.httpurl + url, new WebForm(), request =>
        {
            if (!MessageDlgs.NoTransferError(request)) return;
            var text = JsonReply.Unquote(request.Text);
            if (url == "getadvcount") maxCount = ReadCount(text);
            else lastAdvno = NextAdvNo(text, Consts.CurrentVendor);
        });

    /// <summary>The promotion count, read whole; an empty or unreadable text counts none.</summary>
    public static int ReadCount(string text)
    {
        if (text.Length == 0) return 0;
        if (int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var count)) return count;
        Log.Warn($"The promotion count \"{text}\" is not a number.");
        return 0;
    }

    /// <summary>The number after the last one given ("000001-0041" gives vendor + "-0042"); the first when none is given.</summary>
    public static string NextAdvNo(string last, string vendor)
    {
        if (last.Length == 0) return vendor + FirstAdvNumber;
        var hyphen = last.IndexOf('-', StringComparison.Ordinal);
        var digits = hyphen < 0 ? last : last[(hyphen + 1)..];
        return vendor + "-" + Common.IncStrbyone(digits, 15, true);
    }
}
