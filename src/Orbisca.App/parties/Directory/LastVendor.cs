using Orbisca.App.Core;
using Orbisca.App.Shell;
using Orbisca.Engine.Platform;

namespace Orbisca.App.Parties;

/// <summary>
/// The vendor a customer last switched to, kept per edition and customer on the device, so that another customer
/// logging in on the same device starts with a vendor of its own.
/// </summary>
public static class LastVendor
{
    public const string Key = "LastVendor";

    /// <summary>The preference key of the logged-in customer in the current edition, e.g. "LastVendor/orbi/0000001".</summary>
    public static string CurrentKey => $"{Key}/{Consts.CoPath.TrimEnd('/')}/{Consts.CurrentCustID}";

    public static void Save(string vendor)
    {
        Platform.Preferences.SetString(CurrentKey, vendor);
        Platform.Preferences.Save();
    }

    /// <summary>
    /// The vendor to start with after a login: the stored one while the customer is registered with it, otherwise
    /// <paramref name="firstVendor"/>, the customer's own first vendor from the login reply.
    /// </summary>
    public static string StartingVendor(string firstVendor)
    {
        var stored = Platform.Preferences.GetString(CurrentKey);
        if (stored.Length == 0 || stored == firstVendor) return firstVendor;
        return SaleDSMgr.Get.HttpgetisRegisterVendor(stored) ? stored : firstVendor;
    }
}
