using Orbisca.App.Core;
using Orbisca.App.Core.Json;

namespace Orbisca.App.Parties;

/// <summary>
/// A customer record as the service names its fields: the logged-in customer's own ("custgetonecustomerbyid") and
/// its members' ("getonevendor"), with every field the company data and the member editor show.
/// </summary>
public static class MemberReply
{
    public static MemberInfo Read(JsonRecord r)
    {
        var member = new MemberInfo();
        member.Clear();
        member.mId = 1;
        member.number = r["number"];
        member.name = r["name"];
        member.area = r["area"];
        member.address = r["address"];
        member.street = r["street"];
        member.pcode = r["pcode"];
        member.attn = r["attn"];
        member.tel1 = r["tel1"];
        member.fax = r["fax"];
        member.Email = r["email"];
        member.URL = r["URL"];
        member.Currency = r["currency"];
        member.mobile = r["mobile"];
        member.remark = r["remark"];
        member.discount = r.Number("discount");
        member.creditterm = r.Int("creditterm");
        member.creditltd = r.Number("creditltd");
        member.balance = r.Number("balance");
        // Only members carry the mark; a record without it counts as active.
        member.mIsActive = r["isactive"] != "0";
        return member;
    }
}
