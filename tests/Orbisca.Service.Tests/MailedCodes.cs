using System.Text.RegularExpressions;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using MimeKit;
using Orbisca.Service.Data;
using Orbisca.Service.Hosting;

namespace Orbisca.Service.Tests;

/// <summary>The code mails a service without SMTP wrote to its outbox, read back as a person would read them.</summary>
public static partial class MailedCodes
{
    /// <summary>The last mail of <paramref name="kind"/> ("registration", "recovery") to the address, or null.</summary>
    public static async Task<MimeMessage?> LastMailAsync(EmbeddedService service, string kind, string address)
    {
        await using var scope = service.Services.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
        var records = await db.MailRecords.AsNoTracking().Where(m => m.Kind == kind).OrderByDescending(m => m.Id).ToListAsync();
        var record = records.FirstOrDefault(m => m.Recipient.Equals(address, StringComparison.OrdinalIgnoreCase));
        return record is null ? null : await MimeMessage.LoadAsync(Path.Combine(service.DataFolder, "outbox", record.DeliveredTo));
    }

    public static async Task<string> LastCodeAsync(EmbeddedService service, string kind, string address) =>
        CodeIn(await LastMailAsync(service, kind, address) ?? throw new InvalidOperationException($"No {kind} mail to {address}."));

    /// <summary>The code on its own line of the mail's text.</summary>
    public static string CodeIn(MimeMessage mail)
    {
        var match = CodeLine().Match(mail.TextBody ?? "");
        Assert.True(match.Success, "the mail has no code line: " + mail.TextBody);
        return match.Groups[1].Value;
    }

    [GeneratedRegex(@"^([0-9]{6})\r?$", RegexOptions.Multiline)]
    private static partial Regex CodeLine();
}
