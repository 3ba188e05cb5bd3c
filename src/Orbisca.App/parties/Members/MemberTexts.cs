/*
 * Names, as string constants, the text ids that layouts such as SearchCustomerLayout pass to the
 * widget helpers as captions and titles; each id is text whose leading zeros count, so "00630"
 * can't be turned into a number and back unchanged.
 */
namespace Orbisca.App.Parties;

/// <summary>Text ids of the member editor and the member search.</summary>
public static class MemberTexts
{
    public const string Members = "00630";
    public const string SearchTitle = "00631";
    public const string EditorTitle = "00632";
    public const string NewMember = "00633";
    public const string MemberNo = "00634";
    public const string Area = "00635";
    public const string CreditLimit = "00636";
    public const string Balance = "00637";
    public const string Active = "00638";
    public const string Saved = "00644";
    public const string NotSaved = "00645";
    public const string PickArea = "00116";
    public const string Name = "00521";
    public const string Number = "00522";
    public const string Discount = "00425";
    public const string CreditTerm = "00450";
    public const string Remark = "00428";
}
