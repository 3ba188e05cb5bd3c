using System.Diagnostics.CodeAnalysis;
using Orbisca.Protocol;

namespace Orbisca.App.Core;

/// <summary>
/// The app's global state: every controller reads and writes these fields directly, on the main thread.
/// The edition addresses and the password mask are configuration; everything else is state that
/// <see cref="Reset"/> brings back to its initial value.
/// </summary>
public static class Consts
{
    public const string OrbiFolder = "orbi/";
    public const string TavoFolder = "tavo/";

    // Configuration: set once by the host (Configure), kept by Reset.

    public static AppConfig Config { get; private set; } =
        new("", ServiceUrls.Under("https://service.orbisca.app/"), AppConfig.MaskOfEnvironment());

    /// <summary>API base URL of the ORBI edition (ends in "/api/").</summary>
    public static string OrbiApiUrl => Config.Urls.OrbiApiUrl;

    /// <summary>API base URL of the TAVO edition (ends in "/api/").</summary>
    public static string TavoApiUrl => Config.Urls.TavoApiUrl;

    /// <summary>Base URL of picture files, shared by both editions (ends in "/public/").</summary>
    public static string ImageUrl => Config.Urls.ImageUrl;

    /// <summary>One-byte mask of the password scramble; the service is configured with the same value.</summary>
    public static byte PasswordMask => Config.PasswordMask;

    // State, in the app's declaration order.

    public static bool isLogined;
    public static string CurrentSale;
    public static string CurrentSaleNo;
    public static string CurrentEmail;
    public static string CurrentLogoName;
    public static string CurrentCustomerName;
    public static string CurrentVendor;
    public static string CurrentCustID;
    public static string CurrentMember;
    public static string CurrentFixSaleman;
    public static bool isPromoteloadFinished;
    public static string AppCurrentLanguage;
    public static double SumofItemAmount;
    public static double SaleAmtOfThisMonth;
    public static string CurrentPwd;
    public static int CurrentTypeid;
    public static mrresult mrResult;
    public static MouseClickCheck click_check;
    public static SysNumberInfo bill_no;
    public static MemberInfo CustomerData;
    public static VendorInfo VendorData;
    public static int last_itemno;
    public static string CurModifyBillno;
    public static StockStatus skMode;
    public static WorkStatus wkMode;
    public static WorkStatus TempWorkMode;
    public static DateTime SystemDate;
    public static string CoPath;
    public static string httpurl;
    public static string httpImgurl;
    public static string HistoryApiName;
    public static string user_token;
    public static string ResultTypeStr;
    public static int ResultTypeno;
    public static string CurrentSelectType;
    public static ProductTypeCheck wkProductType;
    public static List<AdvInfo> AdvRec;
    public static string userCurrency;
    public static string userCurrenysymbol;
    public static string CurrentCurrency;
    public static InvoiceViewState InvoiceState;
    public static bool bDoKeyEscape;
    public static int AppNo;

    static Consts() => Reset();

    /// <summary>Takes the host's configuration, then starts over from the initial state.</summary>
    public static void Configure(AppConfig config)
    {
        Config = config;
        Reset();
    }

    /// <summary>Brings every state field back to its initial value (start of the app; each app test).</summary>
    [MemberNotNull(nameof(CurrentSale), nameof(CurrentSaleNo), nameof(CurrentEmail), nameof(CurrentLogoName),
        nameof(CurrentCustomerName), nameof(CurrentVendor), nameof(CurrentCustID), nameof(CurrentMember),
        nameof(CurrentFixSaleman), nameof(AppCurrentLanguage), nameof(CurrentPwd), nameof(bill_no),
        nameof(CustomerData), nameof(VendorData), nameof(CurModifyBillno), nameof(CoPath), nameof(httpurl),
        nameof(httpImgurl), nameof(HistoryApiName), nameof(user_token), nameof(ResultTypeStr),
        nameof(CurrentSelectType), nameof(AdvRec), nameof(userCurrency), nameof(userCurrenysymbol),
        nameof(CurrentCurrency))]
    public static void Reset()
    {
        isLogined = false;
        CurrentSale = "";
        CurrentSaleNo = "";
        CurrentEmail = "";
        CurrentLogoName = "TAVO-NORL.JPG";
        CurrentCustomerName = "";
        CurrentVendor = "";
        CurrentCustID = "";
        CurrentMember = "";
        CurrentFixSaleman = "";
        isPromoteloadFinished = false;
        AppCurrentLanguage = "";
        SumofItemAmount = 0;
        SaleAmtOfThisMonth = 0;
        CurrentPwd = "";
        CurrentTypeid = 0;
        mrResult = mrresult.mrNono;
        click_check = MouseClickCheck.OneClick;
        bill_no = new SysNumberInfo();
        CustomerData = new MemberInfo();
        VendorData = new VendorInfo();
        last_itemno = 0;
        CurModifyBillno = "";
        skMode = StockStatus.Sk_idle;
        wkMode = WorkStatus.Wk_idle;
        TempWorkMode = WorkStatus.Wk_idle;
        SystemDate = DateTime.Today;
        CoPath = OrbiFolder;
        httpurl = OrbiApiUrl;
        httpImgurl = ImageUrl;
        HistoryApiName = "orderhistorydateapp";
        user_token = "";
        ResultTypeStr = "";
        ResultTypeno = 0;
        CurrentSelectType = "";
        wkProductType = ProductTypeCheck.Stock;
        AdvRec = new List<AdvInfo>();
        userCurrency = "HKD";
        userCurrenysymbol = "$";
        CurrentCurrency = "";
        InvoiceState = InvoiceViewState.Normal;
        bDoKeyEscape = true;
        AppNo = 2;
    }
}
