/*
 * Keeps the ids, not the words, of the order list's titles, captions and questions. The screen
 * resolves them through TextImporter.GetLangTextbyId or hands them to widget builders, so changing
 * a value selects another text instead of rewording one.
 */
namespace Orbisca.App.Orders;

/// <summary>Text ids of the order list screen and the order history.</summary>
public static class OrderListTexts
{
    /// <summary>
    /// InvoiceFunctionScript.init picks the title by view state and kind: Deleted with isQuotation
    /// false gives DeletedOrders.
    /// </summary>
    public const string OpenQuotations = "00228";
    public const string OpenOrders = "00229";
    public const string SettledQuotations = "00144";
    public const string SettledOrders = "00145";
    public const string DeletedQuotations = "00133";
    public const string DeletedOrders = "00230";
    /// <summary>
    /// Settle, ResendMail and Restore caption one button, BtnSettle, in the open, settled and
    /// deleted views; onbtnSettleClick branches on the same view state, so caption and action must
    /// stay matched.
    /// </summary>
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

    public const string Print = "00540";
    public const string ExpandAll = "00541";
    public const string CollapseAll = "00542";
    public const string SelectAll = "00543";
    public const string Copy = "00544";
    public const string ByDate = "00545";
    public const string ByNumber = "00546";
    public const string ByCustomer = "00547";
    public const string Days3 = "00548";
    public const string Days7 = "00549";
    public const string Days30 = "00550";
    public const string Days60 = "00551";
    public const string AllDays = "00552";
    public const string NumberHint = "00553";
    public const string CustomerHint = "00554";
    public const string DocumentLines = "00555";
    public const string PrintNotReady = "00556";
    public const string ListNotRead = "00557";
    /// <summary>
    /// Shown by the child label DelImg, since BtnDelete is built with an empty caption.
    /// </summary>
    public const string Delete = "00434";
}
