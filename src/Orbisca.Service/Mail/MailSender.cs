/*
 * Delivers a message first and records it afterwards. SendAsync chooses the path by whether an
 * SMTP host is set, and both paths return the text that is stored as DeliveredTo: "smtp", or the
 * name of the file written. If delivery throws, no record is made; if saving the record throws,
 * the mail has already gone out.
 */
using MailKit.Net.Smtp;
using MailKit.Security;
using Microsoft.Extensions.DependencyInjection;
using MimeKit;
using Orbisca.Service.Data;
using Orbisca.Service.Hosting;

namespace Orbisca.Service.Mail;

/// <summary>
/// Sends mail through the configured SMTP server, or, without one, writes each mail as an .eml
/// file to the outbox folder of the data folder. Every mail is recorded (without its body).
/// </summary>
public sealed class MailSender(ServiceOptions options, IServiceScopeFactory scopes)
{
    public async Task SendAsync(string kind, MimeMessage message, CancellationToken ct)
    {
        var deliveredTo = options.Smtp.Host.Length > 0
            ? await SendSmtpAsync(message, ct)
            : await WriteToOutboxAsync(kind, message, ct);
        // The database is resolved from a scope opened for this one record and disposed with it,
        // so the sender keeps no context between calls.
        await using var scope = scopes.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
        db.MailRecords.Add(new MailRecord
        {
            Kind = kind,
            Recipient = message.To.ToString(),
            Subject = message.Subject ?? "",
            DeliveredTo = deliveredTo,
            SentUtc = options.Clock.GetUtcNow().UtcDateTime,
        });
        await db.SaveChangesAsync(ct);
    }

    private async Task<string> SendSmtpAsync(MimeMessage message, CancellationToken ct)
    {
        using var client = new SmtpClient();
        // StartTls makes the connect fail on a server that does not offer the upgrade, while Auto
        // leaves the choice to MailKit.
        var security = options.Smtp.UseStartTls ? SecureSocketOptions.StartTls : SecureSocketOptions.Auto;
        await client.ConnectAsync(options.Smtp.Host, options.Smtp.Port, security, ct);
        if (options.Smtp.UserName.Length > 0)
            await client.AuthenticateAsync(options.Smtp.UserName, options.Smtp.Password, ct);
        await client.SendAsync(message, ct);
        await client.DisconnectAsync(quit: true, ct);
        return "smtp";
    }

    private async Task<string> WriteToOutboxAsync(string kind, MimeMessage message, CancellationToken ct)
    {
        PrivateFiles.CreateFolder(options.OutboxFolder);
        var stamp = options.Clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd-HHmmss-fff");
        // The GUID keeps two mails of one kind apart when they fall in the same millisecond.
        var name = $"{stamp}-{kind}-{Guid.NewGuid():N}.eml";
        await using var file = PrivateFiles.Create(Path.Combine(options.OutboxFolder, name));
        await message.WriteToAsync(file, ct);
        return name;
    }
}
