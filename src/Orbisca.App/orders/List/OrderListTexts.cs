namespace Orbisca.App.Orders;

/// <summary>Text ids of the order list screen and the order history.</summary>
public static class OrderListTexts
{
    public const string OpenQuotations = "00228";
    public const string OpenOrders = "00229";
    public const string SettledQuotations = "00144";
    public const string SettledOrders = "00145";
    public const string DeletedQuotations = "00133";
    public const string DeletedOrders = "00230";
    public const string Settle = "00134";
    public const string ResendMail = "00143";
    public const string Restore = "00135";
    public const string DeleteQuestion = "00063";
    public const string NothingTicked = "00096";
    public const string CopyQuestion = "00044";
    public const string Copied = "00043";
    public const string Failed = "00073";
    public const string History = "00322";
    public const string Search = "00327";

    public const string Print = "00520";
    public const string ExpandAll = "00521";
    public const string CollapseAll = "00522";
    public const string SelectAll = "00523";
    public const string Copy = "00524";
    public const string ByDate = "00525";
    public const string ByNumber = "00526";
    public const string ByCustomer = "00527";
    public const string Days3 = "00528";
    public const string Days7 = "00529";
    public const string Days30 = "00530";
    public const string Days60 = "00531";
    public const string AllDays = "00532";
    public const string NumberHint = "00533";
    public const string CustomerHint = "00534";
    public const string DocumentLines = "00535";
    public const string PrintNotReady = "00536";
    public const string ListNotRead = "00537";
    public const string Delete = "00434";
}
