namespace Orbisca.App.Core.Requests;

/// <summary>A field that a request style appends to every form, with the global state it is read from when sent.</summary>
public sealed class CommonField
{
    public static readonly CommonField Vendor = new("vendor", () => Consts.CurrentVendor);
    public static readonly CommonField ApiToken = new("api_token", () => Consts.user_token);
    public static readonly CommonField CustId = new("custid", () => Consts.CurrentCustID);
    public static readonly CommonField Sale = new("sale", () => Consts.CurrentFixSaleman);
    public static readonly CommonField CustomerName = new("name", () => Consts.CurrentCustomerName);

    private readonly Func<string> _value;

    private CommonField(string name, Func<string> value)
    {
        Name = name;
        _value = value;
    }

    public string Name { get; }

    /// <summary>The value as it stands now (read at sending, not when the style was made).</summary>
    public string CurrentValue() => _value();

    public override string ToString() => Name;
}
