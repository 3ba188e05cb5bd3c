/*
 * Checks settings, picture names and mail texts by calling the classes directly rather than over
 * HTTP. Config turns key and value pairs into an in-memory configuration for
 * ServiceOptions.FromConfiguration. Only the outbox test starts a service, with a data folder that
 * it creates and deletes itself.
 */
using Microsoft.Extensions.Configuration;
using MimeKit;
using Orbisca.Service.Hosting;
using Orbisca.Service.Mail;
using Orbisca.Service.Pictures;

namespace Orbisca.Service.Tests;

public sealed class BuildingBlockTests
{
    /// <summary>
    /// The hex prefix is taken in either case: "0X1f" gives 1 x 16 + 15 = 31.
    /// </summary>
    [Theory]
    [InlineData("0x07", 7)]
    [InlineData("0X1f", 31)]
    [InlineData("9", 9)]
    public void TheMaskSettingReadsHexOrDecimal(string text, byte expected) =>
        Assert.Equal(expected, ServiceOptions.FromConfiguration(Config(("Orbisca:PasswordMask", text)), "/tmp/x").PasswordMask);

    /// <summary>
    /// 0x100 is 256, one more than a byte holds. Both rows must throw rather than fall back to a
    /// default mask.
    /// </summary>
    [Theory]
    [InlineData("0x100")]
    [InlineData("seven")]
    public void A_bad_mask_setting_stops_the_start(string text) =>
        Assert.Throws<InvalidOperationException>(() => ServiceOptions.FromConfiguration(Config(("Orbisca:PasswordMask", text)), "/tmp/x"));

    [Fact]
    public void The_database_setting_chooses_the_provider()
    {
        var options = ServiceOptions.FromConfiguration(Config(("Orbisca:Database", "postgres"), ("ConnectionStrings:Orbisca", "Host=db")), "/tmp/x");
        Assert.Equal(DatabaseKind.Postgres, options.Database);
        Assert.Equal("Host=db", options.ConnectionString);
        // With no setting at all the provider is Sqlite, but an unknown name such as "mysql"
        // throws instead of falling back to it.
        Assert.Equal(DatabaseKind.Sqlite, ServiceOptions.FromConfiguration(Config(), "/tmp/x").Database);
        Assert.Throws<InvalidOperationException>(() => ServiceOptions.FromConfiguration(Config(("Orbisca:Database", "mysql")), "/tmp/x"));
    }

    /// <summary>
    /// The refused names include path separators, a leading dot, a double dot and a line break.
    /// "a%2Fb.JPG" is refused as well, since URL decoding would turn it into "a/b.JPG".
    /// </summary>
    [Theory]
    [InlineData("000001-A1.JPG", true)]
    [InlineData("A B(1)+x.png", true)]
    [InlineData("", false)]
    [InlineData(".hidden", false)]
    [InlineData("a..b.JPG", false)]
    [InlineData("a/b.JPG", false)]
    [InlineData("a\\b.JPG", false)]
    [InlineData("a%2Fb.JPG", false)]
    [InlineData("a:b.JPG", false)]
    [InlineData("a\nb.JPG", false)]
    public void PictureNamesArePlainFileNames(string name, bool safe) => Assert.Equal(safe, PicturePaths.IsSafeName(name));

    [Fact]
    public async Task Without_smtp_mail_goes_to_the_outbox_as_a_readable_message()
    {
        var folder = TempFolders.Create();
        // The service is declared inside the try block and is therefore disposed before the
        // finally block deletes the folder it works in, also when an assertion fails.
        try
        {
            await using var service = await EmbeddedService.StartAsync(TestDatabase.On(new ServiceOptions { DataFolder = folder, SeedDemoData = false }));
            var composer = (MailComposer)service.Services.GetService(typeof(MailComposer))!;
            var sender = (MailSender)service.Services.GetService(typeof(MailSender))!;

            await sender.SendAsync("recovery", composer.PasswordRecoveryCode("demo@orbisca.local", "DEMO", "482913", MailLanguage.English), default);

            // Assert.Single demands exactly one message and returns its path; loading it with
            // MimeKit then shows that it parses as mail.
            var file = Assert.Single(Directory.GetFiles(Path.Combine(folder, "outbox"), "*.eml"));
            var message = await MimeMessage.LoadAsync(file);
            Assert.Equal("demo@orbisca.local", ((MailboxAddress)message.To.Single()).Address);
            Assert.Contains("password recovery", message.Subject);
            Assert.Contains("482913", message.TextBody);
        }
        finally
        {
            TempFolders.Delete(folder);
        }
    }

    /// <summary>
    /// The word order differs by language, so the subject cannot be put together from translated
    /// pieces in one fixed order. The amount 183 appears with two decimals in all three.
    /// </summary>
    [Theory]
    [InlineData("en", "Quotation request 00000012 from Demo Retail Ltd.")]
    [InlineData("tw", "Demo Retail Ltd. 的報價請求 00000012")]
    [InlineData("cn", "Demo Retail Ltd. 的报价请求 00000012")]
    public void OrderNoticesAreWrittenInTheAsksLanguage(string lang, string subject)
    {
        var composer = new MailComposer(new ServiceOptions { DataFolder = "/tmp/x" });
        var message = composer.OrderNotice("sales@vendor.example", "Vendor", "Demo Retail Ltd.", "00000012", true, 183, "HKD", MailComposer.LanguageOf(lang));
        Assert.Equal(subject, message.Subject);
        Assert.Contains("HKD 183.00", message.TextBody);
    }

    /// <summary>
    /// A key that is not passed is absent from the configuration, which is how the tests reach the
    /// defaults.
    /// </summary>
    private static IConfiguration Config(params (string Key, string Value)[] values) =>
        new ConfigurationBuilder().AddInMemoryCollection(values.Select(v => new KeyValuePair<string, string?>(v.Key, v.Value))).Build();
}
