/*
 * Wraps a ShellSession at the login screen to register or recover an account and to read the
 * mailed code. A test calls SendRegistration or SendRecovery, then MailedCode, then TypeCode. The
 * constructor notes which mails are already in the outbox folder, so MailedCode looks only at
 * those written afterwards. StoredMail and Stored bypass the screens and read customers straight
 * from the service's database.
 */
using System.Text.RegularExpressions;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using MimeKit;
using Orbisca.App.Parties.Account;
using Orbisca.App.Tests.Shell;
using Orbisca.App.Tests.Support;
using Orbisca.Service.Data;

namespace Orbisca.App.Tests.Parties.Account;

/// <summary>The login screen with the registration or recovery page open, and the service's outbox to read the codes from.</summary>
internal sealed partial class RegistrationSession : IDisposable
{
    /// <summary>
    /// Register and Recovery end in a slash because field names are appended to them; trim it to
    /// name the panel itself. Verify is already the panel's path.
    /// </summary>
    public const string Register = ShellSession.Login + "/" + RegisterFormLayout.RegisterPanel + "/";
    public const string Recovery = ShellSession.Login + "/" + RegisterFormLayout.RecoveryPanel + "/";
    public const string Verify = ShellSession.Login + "/" + RegisterFormLayout.VerifyPanel;
    public const string CodeInput = Verify + "/Card/TxVerifyConfirm";
    public const string ConfirmButton = Verify + "/Card/BtnVerifyConfirm";

    private readonly ServiceFixture _service;
    /// <summary>
    /// File paths present at the start. The outbox belongs to the shared service and may hold mail
    /// from earlier tests.
    /// </summary>
    private readonly HashSet<string> _mailsBefore;

    public RegistrationSession(ServiceFixture service, string language = "en")
    {
        _service = service;
        App = new ShellSession(service, language);
        // Outbox reads _service, so the field has to be assigned before this line.
        _mailsBefore = [.. Outbox()];
    }

    public ShellSession App { get; }

    public void OpenRegistration() => App.Harness.Tap(ShellSession.Form + "/btnRegister");
    public void OpenRecovery() => App.Harness.Tap(ShellSession.Form + "/btnForgetPwd");

    /// <summary>Fills the registration page, accepting the agreement unless told not to, and taps send.</summary>
    public void SendRegistration(string name, string email, string password, string? confirm = null, bool accept = true)
    {
        OpenRegistration();
        TypeIn(Register + "TxRegUserName", name);
        TypeIn(Register + "TxRegEmail", email);
        TypeIn(Register + "TxPasswordSetup", password);
        // Only null repeats the password; an empty string is kept and leaves the confirmation
        // blank.
        TypeIn(Register + "TxPasswordConfirm", confirm ?? password);
        // The toggle starts off, so a single tap accepts the agreement.
        if (accept) App.Harness.Tap(Register + "TogAgree");
        App.Harness.Tap(Register + "SendRegisterLetter");
    }

    private void TypeIn(string path, string text)
    {
        // An empty value leaves the field untouched, which is how tests submit a page with
        // something missing.
        if (text.Length > 0) App.Harness.Type(path, text);
    }

    public void SendRecovery(string name, string email, string password)
    {
        OpenRecovery();
        App.Harness.Type(Recovery + "TxGetPwdUserName", name);
        App.Harness.Type(Recovery + "TxGetPwdEmail", email);
        App.Harness.Type(Recovery + "TxGetPwdPasswordSetup", password);
        App.Harness.Type(Recovery + "TxGetPwdPasswordConfirm", password);
        App.Harness.Tap(Recovery + "SendForgetPwdLetter");
    }

    /// <summary>Waits for the one new mail to <paramref name="address"/> and reads the six-digit code in its text.</summary>
    public string MailedCode(string address)
    {
        string? mail = null;
        // Each try lists the folder again and stores the text it finds in mail. The address must
        // match exactly, including case and spaces.
        App.Harness.WaitFor(() => (mail = NewMails().FirstOrDefault(m => m.To.Mailboxes.Any(b => b.Address == address))?.TextBody) is not null);
        // The reply comes in a frame after the mail is written.
        App.Harness.WaitFor(() => App.DialogShown);
        // The word boundaries keep six digits inside a longer number from matching.
        return SixDigits().Match(mail!).Value;
    }

    /// <summary>Types the code once the timed message has gone, as a user reading it would.</summary>
    public void TypeCode(string code)
    {
        App.Harness.Advance(3);
        // Emptied first, so the code replaces anything left in the field.
        App.Clear(CodeInput);
        App.Harness.Type(CodeInput, code);
        App.Harness.Tap(ConfirmButton);
    }

    public string StoredMail(string loginName)
    {
        // The database context is resolved in a scope of its own, and the address is read before
        // the scope is disposed. Single throws if the login name is not found exactly once in the
        // Orbi edition.
        using var scope = _service.Service.Services.CreateScope();
        return scope.ServiceProvider.GetRequiredService<OrbiscaDb>().Customers.AsNoTracking()
            .Single(c => c.Edition == Edition.Orbi && c.LoginName == loginName).Email;
    }

    /// <summary>
    /// Returns null when nobody has the name, which lets a test prove that no customer was created.
    /// The entity is untracked and stays readable after its scope is gone.
    /// </summary>
    public Customer? Stored(Edition edition, string loginName)
    {
        using var scope = _service.Service.Services.CreateScope();
        return scope.ServiceProvider.GetRequiredService<OrbiscaDb>().Customers.AsNoTracking()
            .SingleOrDefault(c => c.Edition == edition && c.LoginName == loginName);
    }

    /// <summary>
    /// Evaluated lazily, so every enumeration sees the folder as it is then; OfType drops the nulls
    /// that Whole returns.
    /// </summary>
    private IEnumerable<MimeMessage> NewMails() => Outbox().Where(f => !_mailsBefore.Contains(f)).Select(Whole).OfType<MimeMessage>();

    /// <summary>The mail, or null while the service is still writing it.</summary>
    private static MimeMessage? Whole(string file)
    {
        // A mail caught half written fails to parse or to open. It counts as absent, and the next
        // try of the wait reads it again.
        try { return MimeMessage.Load(file); }
        catch (Exception e) when (e is FormatException or IOException) { return null; }
    }

    private IEnumerable<string> Outbox()
    {
        var folder = Path.Combine(_service.Service.DataFolder, "outbox");
        // A folder that does not exist counts as an empty outbox.
        return Directory.Exists(folder) ? Directory.GetFiles(folder, "*.eml") : [];
    }

    [GeneratedRegex(@"\b[0-9]{6}\b")]
    private static partial Regex SixDigits();

    public void Dispose() => App.Dispose();
}
