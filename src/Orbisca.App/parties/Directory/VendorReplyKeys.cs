using Orbisca.App.Core;
using Orbisca.App.Core.Json;

namespace Orbisca.App.Parties;

/// <summary>How a directory reply names a vendor's fields: the list reply and the search replies differ.</summary>
public sealed class VendorReplyKeys
{
    /// <summary>"getcustvendorlist": "Email" and "viewstock", no mobile or amounts.</summary>
    public static readonly VendorReplyKeys List = new(isSearch: false);

    /// <summary>"customermatch" + type and "getonevendor": "email", mobile, amounts and the two flags.</summary>
    public static readonly VendorReplyKeys Search = new(isSearch: true);

    private readonly bool _isSearch;

    private VendorReplyKeys(bool isSearch) => _isSearch = isSearch;

    public VendorInfo Read(JsonRecord r, int index)
    {
        var vendor = new VendorInfo
        {
            mId = index,
            number = r["number"],
            name = r["name"],
            address = r["address"],
            street = r["street"],
            pcode = r["pcode"],
            attn = r["attn"],
            tel1 = r["tel1"],
            fax = r["fax"],
            URL = r["URL"],
            Currency = r["currency"],
        };
        if (_isSearch)
        {
            vendor.Email = r["email"];
            vendor.mobile = r["mobile"];
            vendor.discount = r.Number("discount");
            vendor.balance = r.Number("balance");
            vendor.mIsChecked = r["isChecked"] == "1";
            vendor.mIsExpand = r["isExpand"] == "1";
        }
        else
        {
            vendor.Email = r["Email"];
            vendor.viewstock = r.Int("viewstock");
        }
        return vendor;
    }
}
