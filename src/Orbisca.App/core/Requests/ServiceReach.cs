using Orbisca.Engine.Platform;

namespace Orbisca.App.Core.Requests;

/// <summary>
/// Whether the service answers. A request that gets no connection turns the app offline: the catalog, the cart and
/// sends then work on the device until a probe reaches the service again. Listeners (the header, the send queue)
/// hear every change.
/// </summary>
public static class ServiceReach
{
    static ServiceReach() => AppStatics.OnReset(() =>
    {
        IsOffline = false;
        Changed = null;
    });

    public static bool IsOffline { get; private set; }

    /// <summary>Called with the new state after each change.</summary>
    public static event Action<bool>? Changed;

    public static void Lost()
    {
        if (IsOffline) return;
        Log.Warn("The service cannot be reached; working on the device.");
        IsOffline = true;
        Changed?.Invoke(true);
    }

    public static void Back()
    {
        if (!IsOffline) return;
        Log.Info("The service answers again.");
        IsOffline = false;
        Changed?.Invoke(false);
    }
}
