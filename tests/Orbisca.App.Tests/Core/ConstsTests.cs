/*
 * Guards the static application state in Consts: the values Reset restores, and the service
 * addresses that Configure sets. Reflection first writes a changed value into the public static
 * fields, then Reset runs and the results are compared, so a field added later is checked without
 * being listed by hand. Configured addresses are treated differently from state, because they must
 * survive a Reset. The configuration in force at the start is kept and applied again in Dispose.
 */
using System.Reflection;
using Orbisca.App.Core;
using MemberInfo = Orbisca.App.Core.MemberInfo;

namespace Orbisca.App.Tests.CoreTests;

public class ConstsTests : IDisposable
{
    private readonly AppConfig _savedConfig = Consts.Config;

    public void Dispose() => Consts.Configure(_savedConfig);

    /// <summary>
    /// Holds only fields whose initial value is fixed and compares by value. Records, lists and the
    /// current date are checked in a test of their own.
    /// </summary>
    public static TheoryData<string, object> FixedInitialValues => new()
    {
        { nameof(Consts.isLogined), false },
        { nameof(Consts.CurrentLogoName), "TAVO-NORL.JPG" },
        { nameof(Consts.CurrentFixSaleman), "" },
        { nameof(Consts.CurrentVendor), "" },
        { nameof(Consts.user_token), "" },
        { nameof(Consts.isPromoteloadFinished), false },
        { nameof(Consts.SumofItemAmount), 0.0 },
        { nameof(Consts.CurrentTypeid), 0 },
        { nameof(Consts.mrResult), mrresult.mrNono },
        { nameof(Consts.click_check), MouseClickCheck.OneClick },
        { nameof(Consts.last_itemno), 0 },
        { nameof(Consts.skMode), StockStatus.Sk_idle },
        { nameof(Consts.wkMode), WorkStatus.Wk_idle },
        { nameof(Consts.TempWorkMode), WorkStatus.Wk_idle },
        { nameof(Consts.CoPath), "orbi/" },
        { nameof(Consts.HistoryApiName), "orderhistorydateapp" },
        { nameof(Consts.ResultTypeno), 0 },
        { nameof(Consts.wkProductType), ProductTypeCheck.Stock },
        { nameof(Consts.userCurrency), "HKD" },
        { nameof(Consts.userCurrenysymbol), "$" },
        { nameof(Consts.InvoiceState), InvoiceViewState.Normal },
        { nameof(Consts.bDoKeyEscape), true },
        { nameof(Consts.AppNo), 2 },
    };

    private static FieldInfo StateField(string name) => typeof(Consts).GetField(name, BindingFlags.Public | BindingFlags.Static)!;

    /// <summary>Writes a value unlike the initial one into every state field.</summary>
    private static void DisturbEveryField()
    {
        // Constants are left out because reflection cannot assign them.
        foreach (var field in typeof(Consts).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => !f.IsLiteral))
        {
            // The new value is derived from the current one, so it differs whatever the field
            // held. An enum may end up on a number without a name, which is harmless here. A null
            // or a type without an arm reaches the last one and throws, so a field of a new type
            // needs an arm here.
            object changed = field.GetValue(null) switch
            {
                string s => s + "-changed",
                bool b => !b,
                int i => i + 7,
                double d => d + 7.5,
                DateTime t => t.AddDays(-3),
                Enum e => Enum.ToObject(e.GetType(), Convert.ToInt32(e) + 1),
                List<AdvInfo> list => new List<AdvInfo>(list) { new(0, "a.jpg", "1", "V") },
                SysNumberInfo => new SysNumberInfo("1", "2", "3", "4", "5", "6"),
                MemberInfo => new MemberInfo { number = "M1" },
                VendorInfo => new VendorInfo { number = "V1" },
                var other => throw new NotSupportedException($"No changed value for {field.Name}: {other}"),
            };
            field.SetValue(null, changed);
        }
    }

    [Theory]
    [MemberData(nameof(FixedInitialValues))]
    public void Reset_restores_the_initial_value(string fieldName, object initial)
    {
        DisturbEveryField();
        // Proves that the field really was changed first. Otherwise a Reset that did nothing could
        // pass.
        Assert.NotEqual(initial, StateField(fieldName).GetValue(null));
        Consts.Reset();
        Assert.Equal(initial, StateField(fieldName).GetValue(null));
    }

    [Fact]
    public void Reset_gives_fresh_empty_records_and_todays_date()
    {
        DisturbEveryField();
        // The old objects are kept to show that Reset replaces them instead of clearing them, so
        // code still holding the old list does not share the new one.
        var oldBill = Consts.bill_no;
        var oldAdverts = Consts.AdvRec;
        Consts.Reset();

        Assert.NotSame(oldBill, Consts.bill_no);
        Assert.NotSame(oldAdverts, Consts.AdvRec);
        Assert.Empty(Consts.AdvRec);
        Assert.Equal("", Consts.bill_no.SaleInvoiceNo);
        Assert.Equal("", Consts.CustomerData.number);
        Assert.Equal("", Consts.VendorData.number);
        Assert.Equal(DateTime.Today, Consts.SystemDate);
    }

    [Fact]
    public void Every_state_field_is_covered_by_reset()
    {
        DisturbEveryField();
        Consts.Reset();
        var initial = typeof(Consts).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => !f.IsLiteral)
            .ToDictionary(f => f.Name, f => f.GetValue(null));
        // The second round exposes a field that Reset forgets. A string left out would hold its
        // text plus "-changed" in the first snapshot and a doubled "-changed" in the second, so
        // the two differ.
        DisturbEveryField();
        Consts.Reset();
        foreach (var (name, value) in initial)
        {
            var now = StateField(name).GetValue(null);
            // Records and lists are new objects each time; compare what they hold.
            Assert.True(Snapshot(value) == Snapshot(now), $"{name} is not reset: {Snapshot(now)}");
        }
    }

    /// <summary>
    /// Turns a value into JSON so that separate objects with equal contents compare equal.
    /// IncludeFields is needed because the serializer skips public fields by default, and
    /// differences in them would be missed.
    /// </summary>
    private static string Snapshot(object? value) =>
        System.Text.Json.JsonSerializer.Serialize(value, new System.Text.Json.JsonSerializerOptions { IncludeFields = true });

    [Fact]
    public void Configure_sets_the_editions_and_starts_on_orbi()
    {
        Consts.Configure(AppConfig.ForService("", "http://127.0.0.1:9/"));
        Assert.Equal("http://127.0.0.1:9/orbi/api/", Consts.httpurl);
        Assert.Equal("http://127.0.0.1:9/public/", Consts.httpImgurl);
        Assert.Equal("orbi/", Consts.CoPath);

        // The TAVO edition is state: reset goes back to ORBI, the configured addresses stay.
        Consts.httpurl = Consts.TavoApiUrl;
        Consts.CoPath = "tavo/";
        // No new Configure call is made, so Reset has to rebuild the ORBI address from the
        // configuration it was given earlier.
        Consts.Reset();
        Assert.Equal("http://127.0.0.1:9/orbi/api/", Consts.httpurl);
        Assert.Equal("http://127.0.0.1:9/tavo/api/", Consts.TavoApiUrl);
        Assert.Equal("orbi/", Consts.CoPath);
    }
}
