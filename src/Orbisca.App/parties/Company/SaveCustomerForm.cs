using Orbisca.App.Core;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Net;

namespace Orbisca.App.Parties;

/// <summary>The company fields as typed on a screen that edits them (company data, order confirmation).</summary>
public sealed record CompanyFields(
    InputField Name, InputField Address, InputField Street, InputField PCode, InputField Tel,
    InputField Fax, InputField Email, InputField Url, InputField Attn, InputField Mobile)
{
    /// <summary>The ten fields by their node names ("TxCompName" … "TxMobile"), as both screens' layouts name them.</summary>
    public static CompanyFields Bind(Func<string, InputField> field) => new(
        field("TxCompName"), field("TxAddress"), field("TxStreet"), field("TxPCode"), field("TxTel"),
        field("TxFax"), field("TxEmail"), field("TxUrl"), field("TxAttn"), field("TxMobile"));

    public InputField[] All => [Name, Address, Street, PCode, Tel, Fax, Email, Url, Attn, Mobile];
}

/// <summary>The one "savecustomer" form: the logged-in customer's own id and number, the typed fields, currency and logo.</summary>
public static class SaveCustomerForm
{
    public static WebForm Build(CompanyFields fields, string currency, string rate)
    {
        var form = new WebForm();
        form.AddField("vendor", Consts.CurrentVendor);
        form.AddField("custid", Consts.CurrentCustID);
        form.AddField("number", Consts.CurrentCustID);
        form.AddField("name", fields.Name.Text);
        form.AddField("address", fields.Address.Text);
        form.AddField("street", fields.Street.Text);
        form.AddField("pcode", fields.PCode.Text);
        form.AddField("tel1", fields.Tel.Text);
        form.AddField("fax", fields.Fax.Text);
        form.AddField("email", fields.Email.Text);
        form.AddField("URL", fields.Url.Text);
        form.AddField("attn", fields.Attn.Text);
        form.AddField("currency", currency);
        form.AddField("rate", rate);
        form.AddField("mobile", fields.Mobile.Text);
        form.AddField("picturename", Consts.CurrentLogoName);
        return form;
    }
}
