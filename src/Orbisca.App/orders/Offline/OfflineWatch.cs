using Orbisca.App.Core;
using Orbisca.App.Core.Requests;
using Orbisca.App.Core.Texts;
using Orbisca.App.Shell;
using Orbisca.Engine.Net;
using Orbisca.Engine.Platform;
using Orbisca.Engine.Scene;
using Orbisca.Protocol;

namespace Orbisca.App.Orders.Offline;

/// <summary>
/// Lives on the main screen: while the service cannot be reached it asks every few seconds whether it answers again,
/// and then hands over to <see cref="OfflineSync"/>; the header's message line says when the app is offline and how
/// many sends wait.
/// </summary>
public sealed class OfflineWatch : Controller<OfflineWatch>
{
    public const float ProbeSeconds = 3;

    private Orbisca.Engine.Routines.Timer? _probing;
    private bool _probeInFlight;

    public override void Awake()
    {
        ServiceReach.Changed += OnReachChanged;
        OfflineSync.Sent += OnSent;
    }

    public override void OnDestroy()
    {
        ServiceReach.Changed -= OnReachChanged;
        OfflineSync.Sent -= OnSent;
    }

    private void OnSent(string documentNo) => ShowStatus();

    private void OnReachChanged(bool offline)
    {
        if (offline && _probing is null) _probing = InvokeRepeating(Probe, ProbeSeconds, ProbeSeconds);
        if (!offline)
        {
            _probing?.Cancel();
            _probing = null;
        }
        ShowStatus();
    }

    /// <summary>A cheap request under the token; any answer that is not a failed connection means the service is back.</summary>
    private void Probe()
    {
        if (_probeInFlight || !ServiceReach.IsOffline) return;
        _probeInFlight = true;
        var form = new WebForm();
        form.AddField("sale", Consts.CurrentFixSaleman);
        StartRoutine(ServiceRequest.Resumable(RequestStyles.ServiceReachProbe, Consts.httpurl + "custinputdatacount", form, request =>
        {
            _probeInFlight = false;
            if (request.Result is WebResult.ConnectionError or WebResult.ProtocolError) return;
            if (request.Text.Contains(ReplyTexts.AuthenticationError, StringComparison.Ordinal)) return;
            ServiceReach.Back();
            OfflineSync.WhenBack();
            ShowStatus();
        }));
    }

    /// <summary>The header's message line: offline, and the number of queued sends when there are any.</summary>
    public void ShowStatus()
    {
        var waiting = Platform.IsInitialized ? SendQueue.Load().Sends.Count : 0;
        var parts = new List<string>();
        if (ServiceReach.IsOffline) parts.Add(TextImporter.GetLangTextbyId(OfflineTexts.Offline));
        if (waiting > 0) parts.Add($"{TextImporter.GetLangTextbyId(OfflineTexts.QueuedCount)} {waiting}");
        VexoMain.Get.m_MsgText.Text = string.Join(" · ", parts);
    }
}
