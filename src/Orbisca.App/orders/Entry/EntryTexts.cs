/*
 * Holds the keys by which the cart and confirm screens look up their wording. Code passes an id to
 * TextImporter.GetLangTextbyId for messages and changing captions, or to builders such as
 * Page.Build and Widgets.Caption while nodes are made. The leading zeros belong to the key, and a
 * mistyped id still compiles.
 */
namespace Orbisca.App.Orders;

/// <summary>Text ids of the cart screen, its editors, the customer terms panel and the confirm panel.</summary>
public static class EntryTexts
{
    public const string DeleteQuestion = "00063";
    /// <summary>
    /// Shared by the cart's header button and btnModify, where ShowModifyState swaps it for Save
    /// while the company fields are open.
    /// </summary>
    public const string Edit = "00046";
    public const string Save = "00027";
    /// <summary>
    /// saveCustomerInfo shows this when JsonReply.IsStatusOk accepts the reply, else Failed; a
    /// request that NoAnyError rejects shows neither.
    /// </summary>
    public const string Completed = "00072";
    public const string Failed = "00073";
    /// <summary>
    /// Chosen by SendorderEmailPost for a purchase order, with QuotationSent for a quotation, and
    /// only when the mail reply is not empty.
    /// </summary>
    public const string OrderMailed = "00231";
    public const string Email = "00205";
    public const string CompanyInfo = "00324";
    public const string Cart = "00330";
    public const string CustomerDetails = "00335";
    public const string ConfirmAndSend = "00336";
    public const string DocumentNo = "00338";

    public const string QuantityNotNumber = "00420";
    public const string PriceNotNumber = "00421";
    public const string DiscountNotNumber = "00422";
    public const string ChargeNotNumber = "00423";
    public const string DocumentNotMade = "00424";
    /// <summary>
    /// The whole document's discount; a cart row captions its own with LineDiscount.
    /// </summary>
    public const string Discount = "00425";
    public const string Charge = "00426";
    public const string Total = "00427";
    public const string Remark = "00428";
    public const string Quantity = "00429";
    public const string Price = "00430";
    public const string Memo = "00431";
    public const string Currency = "00432";
    public const string AddItem = "00433";
    public const string Delete = "00434";
    public const string Confirm = "00435";
    public const string SendQuotation = "00436";
    public const string SendPurchaseOrder = "00437";
    public const string CompanyName = "00438";
    public const string Address = "00439";
    public const string Street = "00440";
    public const string Postcode = "00441";
    public const string Telephone = "00442";
    public const string Fax = "00443";
    public const string WebAddress = "00444";
    public const string Attention = "00445";
    public const string Mobile = "00446";
    public const string Cancel = "00447";
    public const string LineDiscount = "00448";
    public const string DealerDiscount = "00449";
    public const string CreditTerm = "00450";
    public const string CreditBalance = "00451";
    public const string ChangeCustomer = "00452";
    public const string Finish = "00453";
    public const string EditLine = "00454";
    public const string EditHeader = "00455";
    public const string Amount = "00456";
    public const string Percent = "00457";
    public const string Date = "00458";
    public const string CustomerAndTerms = "00459";
    public const string QuantityNotAboveZero = "00478";

    public const string QuantityTooLarge = "00580";
    public const string PriceOutOfRange = "00581";
    public const string PercentOutOfRange = "00582";
    public const string AmountOutOfRange = "00583";
    /// <summary>
    /// Refuses a cart with lines whose total is under 0; a total of exactly 0 is still sent.
    /// </summary>
    public const string TotalBelowZero = "00584";
    public const string CartEmpty = "00585";
    public const string QuotationSent = "00586";
}
