/*
 * Checks page by page whether the note for unfinished content is present. Each case makes one page
 * and its parents active, then looks for the note both in the dumped scene tree and among the
 * labels of the nodes below, hidden ones included. Finishing a page means turning its flag to
 * false in Pages.
 */
using Orbisca.App.Core.Ui;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Tests.Shell;

/// <summary>Only the pages still to come say so; the finished ones carry no hidden note behind their content.</summary>
[Collection(ShellServiceCollection.Name)]
public sealed class PageNoteTests(ServiceFixture service)
{
    /// <summary>
    /// Paths are relative to Main, and the flag says whether the note is expected.
    /// </summary>
    public static TheoryData<string, bool> Pages => new()
    {
        { "m_PnlStockDetail", false },
        { "panelViewInvoice", false },
        { "m_PnlCustomerDetail", false },
        { "panelCustComfirm", false },
        { "panelAbout", false },
        { "panelWorkInvoice", false },
        { "panelHistoryInvoice", false },
        { "panelStock/PnlHotBandSearch", false },
        { "panelStock/PnlHotTypeSearch", false },
        { "panelCustomer", false },
        { "PanelStockSearch", false },
        { "PanelSelectType", false },
        { "panelLogin/panelRegister", false },
        { "panelLogin/panelForgetPwd", false },
        { "m_Calender", false },
        { "panelSetup", false },
        { "panelEditCompInfo", false },
        { "PnlConfirmUnRegister", false },
        { "panelEditMember", false },
        { "PnlSearchCustomer", false },
        // Pages still to come: they must show the note, so the check above can fail.
        { "panelSetLogo", true },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void A_page_shows_the_coming_later_note_only_while_its_content_is_still_to_come(string page, bool comingLater)
    {
        using var app = new ShellSession(service);
        var path = "Main/" + page;
        var node = app.Harness.Find(path);
        // Pages can lie inside other panels, as panelLogin/panelRegister does, so the whole chain
        // up to the root is switched on; a page under an inactive parent would stay hidden.
        for (var n = node; n is not null; n = n.Parent) n.SetActive(true);
        app.Harness.Step();
        var note = ShellSession.Text(ComingLaterNote.TextId);

        var dumped = app.Harness.Scene.DumpTree(1).Where(n => n.Path.StartsWith(path + "/", StringComparison.Ordinal)).ToList();
        // This second list is gathered from the nodes directly, so it also finds a note that is
        // present but switched off.
        var labels = Below(node).Select(n => n.GetComponent<Label>()).OfType<Label>().ToList();

        // Without this, a page that dumps nothing would pass each row that expects no note.
        Assert.NotEmpty(dumped);
        Assert.Equal(comingLater, dumped.Any(n => n.Text == note));
        Assert.Equal(comingLater, dumped.Any(n => n.Name == ComingLaterNote.NodeName));
        Assert.Equal(comingLater, labels.Any(l => l.Text == note || l.Node.Name == ComingLaterNote.NodeName));
    }

    /// <summary>Every node below, shown or hidden.</summary>
    private static IEnumerable<Node> Below(Node node) => node.Children.SelectMany(child => Below(child).Prepend(child));
}
