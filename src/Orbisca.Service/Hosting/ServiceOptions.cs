using Microsoft.Extensions.Configuration;
using Orbisca.Protocol;

namespace Orbisca.Service.Hosting;

public enum DatabaseKind
{
    Sqlite,
    Postgres,
}

/// <summary>SMTP server for outgoing mail; without a host, mail goes to the outbox folder.</summary>
public sealed record SmtpOptions
{
    public string Host { get; init; } = "";
    public int Port { get; init; } = 587;
    public bool UseStartTls { get; init; } = true;
    public string UserName { get; init; } = "";
    public string Password { get; init; } = "";
}

/// <summary>
/// How many wrong passwords and recovery codes, per account and per client address, and how many
/// registrations per client address a window allows before further tries are refused until it ends;
/// and how many registration or recovery codes one mail address and one client address may be sent in a window.
/// </summary>
public sealed record SignInLimitOptions
{
    public bool Enabled { get; init; } = true;
    public TimeSpan Window { get; init; } = TimeSpan.FromMinutes(15);
    public int FailuresPerAccount { get; init; } = 10;
    public int FailuresPerAddress { get; init; } = 100;
    public int RegistrationsPerAddress { get; init; } = 20;
    public int CodeMailsPerRecipient { get; init; } = 5;
    public int CodeMailsPerAddress { get; init; } = 20;
}

/// <summary>Everything the service is configured by. Standalone mode binds it from the "Orbisca" section.</summary>
public sealed record ServiceOptions
{
    /// <summary>Holds the SQLite file and the mail outbox, and the pictures and packages unless <see cref="SharedFolder"/> is set.</summary>
    public required string DataFolder { get; init; }
    /// <summary>
    /// Where the picture host's files and the packages live when several instances serve one database: one folder
    /// every instance reads and writes (a shared mount across machines). Empty: the data folder.
    /// </summary>
    public string SharedFolder { get; init; } = "";
    /// <summary>The load balancers whose "X-Forwarded-For" names the client; none: the connection's address is the client's.</summary>
    public IReadOnlyList<System.Net.IPAddress> TrustedProxies { get; init; } = [];
    public DatabaseKind Database { get; init; } = DatabaseKind.Sqlite;
    /// <summary>PostgreSQL connection string ("ConnectionStrings:Orbisca"); for SQLite an optional override of the file.</summary>
    public string ConnectionString { get; init; } = "";
    /// <summary>The one-byte mask of the password scramble shared with the app.</summary>
    public byte PasswordMask { get; init; } = PasswordScramble.DefaultMask;
    public TimeSpan TokenLifetime { get; init; } = TimeSpan.FromDays(7);
    /// <summary>How long a mailed registration or recovery code is good for.</summary>
    public TimeSpan RecoveryCodeLifetime { get; init; } = TimeSpan.FromMinutes(30);
    public bool SeedDemoData { get; init; } = true;
    public string MailFrom { get; init; } = "Orbisca <no-reply@orbisca.local>";
    public SmtpOptions Smtp { get; init; } = new();
    public SignInLimitOptions SignInLimits { get; init; } = new();
    /// <summary>How often one document's notice may be mailed: when it is sent, when it is settled, and once more.</summary>
    public int NoticeMailsPerDocument { get; init; } = 3;
    /// <summary>How long after a join request the same customer's next one to the same vendor is not mailed.</summary>
    public TimeSpan JoinRequestInterval { get; init; } = TimeSpan.FromDays(1);
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    public string OutboxFolder => Path.Combine(DataFolder, "outbox");
    public string PublicFolder => Path.Combine(PictureRoot, "public");
    public string PackageFolder => Path.Combine(PictureRoot, "packages");
    private string PictureRoot => SharedFolder.Length > 0 ? SharedFolder : DataFolder;

    /// <summary>Reads the "Orbisca" section and "ConnectionStrings:Orbisca"; missing values keep their defaults.</summary>
    public static ServiceOptions FromConfiguration(IConfiguration config, string? dataFolder = null)
    {
        var section = config.GetSection("Orbisca");
        var defaults = new ServiceOptions { DataFolder = "" };
        var folder = dataFolder ?? section["DataFolder"];
        if (string.IsNullOrWhiteSpace(folder))
            folder = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Orbisca", "service");
        var smtp = section.GetSection("Smtp");
        var limits = section.GetSection("SignInLimits");
        return new ServiceOptions
        {
            DataFolder = Path.GetFullPath(folder),
            TrustedProxies = Hosting.TrustedProxies.Parse(section["TrustedProxies"]),
            SharedFolder = section["SharedFolder"] is { Length: > 0 } shared ? Path.GetFullPath(shared) : "",
            Database = ParseDatabase(section["Database"]),
            ConnectionString = config.GetConnectionString("Orbisca") ?? "",
            PasswordMask = section["PasswordMask"] is { } mask ? ParseMask(mask) : defaults.PasswordMask,
            TokenLifetime = section.GetValue("TokenLifetime", defaults.TokenLifetime),
            RecoveryCodeLifetime = section.GetValue("RecoveryCodeLifetime", defaults.RecoveryCodeLifetime),
            SeedDemoData = section.GetValue("SeedDemoData", defaults.SeedDemoData),
            MailFrom = section["MailFrom"] ?? defaults.MailFrom,
            Smtp = new SmtpOptions
            {
                Host = smtp["Host"] ?? "",
                Port = smtp.GetValue("Port", 587),
                UseStartTls = smtp.GetValue("UseStartTls", true),
                UserName = smtp["UserName"] ?? "",
                Password = smtp["Password"] ?? "",
            },
            SignInLimits = new SignInLimitOptions
            {
                Enabled = limits.GetValue("Enabled", defaults.SignInLimits.Enabled),
                Window = limits.GetValue("Window", defaults.SignInLimits.Window),
                FailuresPerAccount = limits.GetValue("FailuresPerAccount", defaults.SignInLimits.FailuresPerAccount),
                FailuresPerAddress = limits.GetValue("FailuresPerAddress", defaults.SignInLimits.FailuresPerAddress),
                RegistrationsPerAddress = limits.GetValue("RegistrationsPerAddress", defaults.SignInLimits.RegistrationsPerAddress),
                CodeMailsPerRecipient = limits.GetValue("CodeMailsPerRecipient", defaults.SignInLimits.CodeMailsPerRecipient),
                CodeMailsPerAddress = limits.GetValue("CodeMailsPerAddress", defaults.SignInLimits.CodeMailsPerAddress),
            },
            NoticeMailsPerDocument = section.GetValue("NoticeMailsPerDocument", defaults.NoticeMailsPerDocument),
            JoinRequestInterval = section.GetValue("JoinRequestInterval", defaults.JoinRequestInterval),
        };
    }

    private static DatabaseKind ParseDatabase(string? value) => value?.Trim().ToLowerInvariant() switch
    {
        null or "" or "sqlite" => DatabaseKind.Sqlite,
        "postgres" or "postgresql" => DatabaseKind.Postgres,
        _ => throw new InvalidOperationException($"Orbisca:Database must be \"sqlite\" or \"postgres\", not \"{value}\"."),
    };

    /// <summary>Accepts decimal ("7") or hexadecimal ("0x07").</summary>
    internal static byte ParseMask(string text) => PasswordScramble.TryParseMask(text, out var mask)
        ? mask
        : throw new InvalidOperationException($"Orbisca:PasswordMask must be a byte, not \"{text}\".");
}
