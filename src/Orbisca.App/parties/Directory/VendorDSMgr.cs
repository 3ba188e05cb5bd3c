/*
 * Fetches vendor records from the service and holds them for the second vendor list. Init starts
 * the request; its reply goes through DoRefreshDataSource into VendorRec, and VendorScroll then
 * draws its rows by calling back TotalItemCount and GetItemDataByIndex. Awake has to bind the
 * nodes before Init is called.
 */
using System.Collections;
using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Json;
using Orbisca.App.Core.Requests;
using Orbisca.App.Core.Ui;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Net;

namespace Orbisca.App.Parties;

/// <summary>
/// The second, simpler vendor list beside the directory: the current vendor's full record, with a name and a
/// number search field. The nodes are built by <see cref="VendorListLayout"/>.
/// </summary>
public sealed class VendorDSMgr : Controller<VendorDSMgr>
{
    public List<VendorInfo> VendorRec = [];

    public InputField TxSearchName = null!, TxSearchNo = null!;
    public Button btnSearchName = null!, btnSearchNo = null!;
    public VendorScroll mScroll = null!;

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        TxSearchName = nodes.Get<InputField>("Search/TxSearchName");
        TxSearchNo = nodes.Get<InputField>("Search/TxSearchNo");
        btnSearchName = nodes.Get<Button>("Search/btnSearchName");
        btnSearchNo = nodes.Get<Button>("Search/btnSearchNo");
        mScroll = nodes.Get<VendorScroll>(VendorListLayout.ListName);
        btnSearchName.OnClick.AddListener(() => ClearSearch(TxSearchName));
        btnSearchNo.OnClick.AddListener(() => ClearSearch(TxSearchNo));
    }

    public void Init()
    {
        TxSearchName.Focus();
        MessageDlgs.Get.ShowLoadingText();
        StartRoutine(LoadVendor());
    }

    private IEnumerator LoadVendor() =>
        ServiceRequest.Resumable(RequestStyles.VendorDSMgr, Consts.httpurl + "getonevendor", new WebForm(), request =>
        {
            // After a failed request, VendorRec and the rows stay as they were.
            if (!MessageDlgs.NoAnyError(request)) return;
            DoRefreshDataSource(request.Text);
            if (VendorRec.Count == 0)
            {
                // Takes away the rows of an earlier load, which would otherwise stay beside the
                // empty message.
                mScroll.clearView();
                MessageDlgs.Get.ShowEmptyText();
            }
            else
            {
                mScroll.ShowData();
            }
        });

    public void DoRefreshDataSource(string json)
    {
        // Checked before the list is cleared: a reply without a readable "vendor" list keeps the
        // former records, and LoadVendor then shows those.
        if (!JsonReply.TryList(json, "vendor", out var rows)) return;
        VendorRec.Clear();
        for (var i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            VendorRec.Add(new VendorInfo
            {
                mId = i, number = r["number"], name = r["name"], address = r["address"], street = r["street"],
                pcode = r["pcode"], attn = r["attn"], tel1 = r["tel1"], fax = r["fax"], Email = r["Email"],
                mobile = r["mobile"], discount = r.Number("discount"), balance = r.Number("balance"), URL = r["URL"],
            });
        }
    }

    /// <summary>
    /// Out of range gives null, which VendorScroll turns into no row: with 3 records, 2 is the last
    /// index, and 3 or -1 gives null.
    /// </summary>
    public VendorInfo? GetItemDataByIndex(int index) => index >= 0 && index < VendorRec.Count ? VendorRec[index] : null;

    public int TotalItemCount => VendorRec.Count;

    // What the two searches ask the service for is not settled; for now they only start over.
    private void ClearSearch(InputField field)
    {
        field.Text = "";
        // Only the rows go; VendorRec keeps its records, so another ShowData would list them
        // again.
        mScroll.clearView();
    }
}
