using MimeKit;

namespace Orbisca.Service.Security;

/// <summary>How the service accepts the mail address and the currency of an account or member.</summary>
public static class AccountChecks
{
    private const int MaxAddressLength = 254;

    /// <summary>
    /// The address in lower case when the text is one plain address (no display name, no list), else null.
    /// Addresses are compared in this form.
    /// </summary>
    public static string? MailAddress(string typed)
    {
        var text = typed.Trim();
        if (text.Length is 0 or > MaxAddressLength || !MailboxAddress.TryParse(text, out var mailbox))
            return null;
        var address = mailbox.Address;
        return string.IsNullOrEmpty(mailbox.Name) && address == text && address.IndexOf('@') is > 0 and var at && at < address.Length - 1
            ? address.ToLowerInvariant()
            : null;
    }

    /// <summary>A currency code in upper case when the text is three letters (any case), else null.</summary>
    public static string? CurrencyCode(string typed)
    {
        var code = typed.Trim().ToUpperInvariant();
        return code.Length == 3 && code.All(char.IsAsciiLetterUpper) ? code : null;
    }
}
