/*
 * Runs DowloadPromoteData against the in-process service and checks what it leaves in
 * Consts.AdvRec, isPromoteloadFinished and the message dialog. One test compares the list with the
 * service's own database, and the others make the proxy answer "getalladv" with a prepared reply
 * or a fault. Together they fix three outcomes: a filled reply replaces the list, an empty one
 * keeps it but clears the flag, and a failed one changes neither. The list and the flag are static
 * state, so each test sets up the entries it relies on before the load.
 */
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Orbisca.App.Core;
using Orbisca.App.Core.Texts;
using Orbisca.App.Tests.Support;
using Orbisca.Harness;
using Orbisca.Service.Data;

namespace Orbisca.App.Tests.Images;

/// <summary>The promotion list that the login loads into the global state.</summary>
public sealed class PromotionListTests(ServiceFixture service) : IClassFixture<ServiceFixture>, IDisposable
{
    private readonly StoreSession _s = new(service);

    public void Dispose() => _s.Dispose();

    [Fact]
    public void The_vendors_promotions_fill_the_list_in_reply_order()
    {
        _s.Store.DowloadPromoteData();

        var expected = VendorPromotions(Consts.CurrentVendor);
        Assert.NotEmpty(expected);
        Assert.Equal(expected, Consts.AdvRec.Select(a => (a.mId, a.ImageName, a.Number, a.VendorId)).ToList());
        Assert.True(Consts.isPromoteloadFinished);
        var request = Assert.Single(_s.Proxy.RequestsTo("getalladv"));
        // Assert.Equal on sequences checks order too, so the vendor has to be sent before the
        // token.
        Assert.Equal(["vendor", "api_token"], request.FieldNames);
        Assert.Equal([Consts.CurrentVendor, Consts.user_token], request.Form.Select(f => f.Value));
        Assert.False(_s.DialogShown);
    }

    [Fact]
    public void Three_promotions_take_positions_0_1_2_and_their_own_fields()
    {
        // This entry must be gone afterwards, which shows that a successful load replaces the list
        // instead of adding to it.
        Consts.AdvRec.Add(new AdvInfo(0, "OLD.JPG", "9", "000009"));
        // The numbers arrive as 3, 1, 2 and must stay in that order, with mId counting positions
        // from 0. The unquoted 2 becomes the text "2", and a JSON null becomes the text "null",
        // not a null reference.
        _s.Proxy.SetMode("getalladv", FaultMode.Reply(
            """{"promote":[{"ImageName":"000001-00003.JPG","number":"00003","VendorID":"000001"},""" +
            """{"ImageName":"000001-00001.JPG","number":"00001","VendorID":"000001"},""" +
            """{"ImageName":"000001-00002.JPG","number":2,"VendorID":null}]}"""));

        _s.Store.DowloadPromoteData();

        Assert.Equal(
        [
            (0, "000001-00003.JPG", "00003", "000001"),
            (1, "000001-00001.JPG", "00001", "000001"),
            (2, "000001-00002.JPG", "2", "null"),
        ], Consts.AdvRec.Select(a => (a.mId, a.ImageName, a.Number, a.VendorId)));
        Assert.True(Consts.isPromoteloadFinished);
    }

    [Fact]
    public void An_empty_list_keeps_the_previous_one_leaves_the_load_unfinished_and_says_so_for_two_seconds()
    {
        var previous = new AdvInfo(0, "000001-00001.JPG", "00001", "000001");
        Consts.AdvRec.Add(previous);
        // Raised beforehand so that the later check proves the empty reply lowers it.
        Consts.isPromoteloadFinished = true;
        _s.Proxy.SetMode("getalladv", FaultMode.Reply("""{"promote":[]}"""));

        _s.Store.DowloadPromoteData();

        Assert.Same(previous, Assert.Single(Consts.AdvRec));
        Assert.False(Consts.isPromoteloadFinished);
        Assert.True(_s.DialogShown);
        Assert.Equal(TextImporter.GetLangTextbyId("00014") + " " + TextImporter.GetLangTextbyId("00070"), _s.Dialog.TextMsg.Text);
        // The message is still up at 1.9 seconds and gone at 2.1, which brackets the two-second
        // display.
        _s.Harness.Advance(1.9f);
        Assert.True(_s.DialogShown);
        _s.Harness.Advance(0.2f);
        Assert.False(_s.DialogShown);
    }

    /// <summary>
    /// The last value is the id of the text the dialog must show; null means that no dialog may
    /// appear, as for a damaged reply.
    /// </summary>
    public static TheoryData<string, FaultMode, string?> Failures => new()
    {
        { "HTTP 500", FaultMode.HttpStatus(500), "00069" },
        { "connection dropped", FaultMode.Refuse, "00069" },
        { "token refused", FaultMode.Reply("Authentication error"), "00090" },
        { "damaged reply", FaultMode.DamagedJson, null },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_load_leaves_the_list_and_the_flag_alone(string failure, FaultMode mode, string? messageId)
    {
        var previous = new AdvInfo(0, "000001-00001.JPG", "00001", "000001");
        Consts.AdvRec.Add(previous);
        _s.Proxy.SetMode("getalladv", mode);

        _s.Store.DowloadPromoteData();

        // Assert.Same compares references, so rebuilding an equal entry would fail as well.
        Assert.Same(previous, Assert.Single(Consts.AdvRec));
        Assert.False(Consts.isPromoteloadFinished, failure);
        Assert.Equal(messageId is not null, _s.DialogShown);
        if (messageId is not null) Assert.Equal(TextImporter.GetLangTextbyId(messageId), _s.Dialog.TextMsg.Text);
    }

    /// <summary>
    /// Builds the expected list straight from the database. AsEnumerable ends the SQL part, because
    /// the Select that supplies the position has no translation to SQL; ordering by number before
    /// it makes position 0 the lowest number.
    /// </summary>
    private List<(int, string, string, string)> VendorPromotions(string vendorCode)
    {
        using var scope = service.Service.Services.CreateScope();
        var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
        return db.Promotions
            .Where(p => p.Vendor.Code == vendorCode && p.Vendor.Edition == Edition.Orbi)
            .OrderBy(p => p.Number)
            .Select(p => new { p.ImageName, p.Number })
            .AsEnumerable()
            .Select((p, i) => (i, p.ImageName, p.Number, vendorCode))
            .ToList();
    }
}
