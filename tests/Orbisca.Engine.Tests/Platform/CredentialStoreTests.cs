/*
 * Checks EncryptedCredentialStore both through its own methods and by reading, damaging or
 * replacing its files on disk. Each test has its own temporary folder with one key file and one
 * secrets file. Open makes a new store on that folder, which stands for a restart of the app.
 * Changes may reach the disk later than the call that made them, so tests that look at the files
 * call the static Flush first, while tests that only Load through another store do not need it.
 */
using System.Runtime.Versioning;
using System.Text;
using Orbisca.Engine.Tests.Support;

namespace Orbisca.Engine.Tests.Platform;

using Orbisca.Engine.Platform;

public sealed class CredentialStoreTests : IDisposable
{
    /// <summary>
    /// The non-ASCII end makes the byte forms differ between encodings, and the plain start "Pa55"
    /// can be searched for on its own.
    /// </summary>
    private const string Secret = "Pa55-word-ZQX-秘密";
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string StoreFolder => _folder["credentials"];
    private string SecretsPath => Path.Combine(StoreFolder, EncryptedCredentialStore.SecretsFileName);
    private string KeyPath => Path.Combine(StoreFolder, EncryptedCredentialStore.KeyFileName);

    private EncryptedCredentialStore Open() => new(StoreFolder);

    [Fact]
    public void Secrets_survive_a_restart_and_can_be_deleted()
    {
        var store = Open();
        store.Save("SaveLoginPwd", Secret);
        store.Save("Other", "");

        Assert.Equal(Secret, Open().Load("SaveLoginPwd"));
        Assert.Equal("", Open().Load("Other"));
        Assert.Null(Open().Load("Missing"));

        store.Delete("SaveLoginPwd");
        Assert.Null(Open().Load("SaveLoginPwd"));
        Assert.Equal("", Open().Load("Other"));
    }

    [Fact]
    public void No_file_in_the_folder_holds_the_secret_in_clear()
    {
        var store = Open();
        store.Save("SaveLoginPwd", Secret);
        store.Save("SaveLoginPwd", Secret);
        EncryptedCredentialStore.Flush();

        // Without this check an empty folder would pass, as the loop would have nothing to look
        // at.
        Assert.NotEmpty(_folder.AllFiles());
        foreach (var file in _folder.AllFiles())
        {
            var bytes = File.ReadAllBytes(file);
            // Strings are UTF-16 in memory and often UTF-8 on disk, so a leak could take either
            // form, in either byte order.
            foreach (var encoding in new Encoding[] { Encoding.UTF8, Encoding.Unicode, Encoding.BigEndianUnicode })
            {
                Assert.True(bytes.AsSpan().IndexOf(encoding.GetBytes(Secret)) < 0, $"{file} holds the secret as {encoding.WebName}");
                Assert.True(bytes.AsSpan().IndexOf(encoding.GetBytes("Pa55")) < 0, $"{file} holds part of the secret as {encoding.WebName}");
            }
        }
    }

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public void Key_and_secrets_are_separate_owner_only_files_in_an_owner_only_folder()
    {
        Open().Save("SaveLoginPwd", Secret);
        EncryptedCredentialStore.Flush();

        const UnixFileMode ownerReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Assert.Equal(ownerReadWrite, File.GetUnixFileMode(KeyPath));
        Assert.Equal(ownerReadWrite, File.GetUnixFileMode(SecretsPath));
        // A folder needs the execute right as well, since without it its owner could not reach the
        // files inside.
        Assert.Equal(ownerReadWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(StoreFolder));
        Assert.Equal(32, File.ReadAllBytes(KeyPath).Length);
    }

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public void An_existing_folder_with_wide_rights_is_tightened()
    {
        Directory.CreateDirectory(StoreFolder);
        // Set explicitly because the process's umask can narrow the rights of a newly created
        // folder. C# has no octal literals, so 777 is parsed in base 8 to give all nine permission
        // bits.
        File.SetUnixFileMode(StoreFolder, (UnixFileMode)Convert.ToInt32("777", 8));

        Open().Save("SaveLoginPwd", Secret);
        EncryptedCredentialStore.Flush();

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(StoreFolder));
    }

    [Fact]
    public void Every_write_uses_a_fresh_nonce()
    {
        var store = Open();
        store.Save("SaveLoginPwd", Secret);
        // Flushed before each read, so that the first copy holds the first write and the second
        // copy the second.
        EncryptedCredentialStore.Flush();
        var first = File.ReadAllBytes(SecretsPath);
        store.Save("SaveLoginPwd", Secret);
        EncryptedCredentialStore.Flush();
        var second = File.ReadAllBytes(SecretsPath);

        Assert.Equal(first.Length, second.Length);
        // Key, name and secret are the same both times, so with a repeated nonce the encrypted
        // bytes would be equal too.
        Assert.NotEqual(first, second);
    }

    [Fact]
    public void Changes_reach_the_files_in_the_order_they_were_made()
    {
        var store = Open();
        // A write that overtook a later one would leave an older password than pwd-39, or bring
        // back "Other" after its deletion.
        for (var i = 0; i < 40; i++) store.Save("SaveLoginPwd", $"pwd-{i}");
        store.Save("Other", "kept");
        store.Delete("Other");
        store.Save("Last", "in");
        EncryptedCredentialStore.Flush();

        var reopened = Open();
        Assert.Equal("pwd-39", reopened.Load("SaveLoginPwd"));
        Assert.Null(reopened.Load("Other"));
        Assert.Equal("in", reopened.Load("Last"));
    }

    /// <summary>
    /// The offsets follow the file's layout: 4 bytes of format mark, 12 of nonce, 16 of tag, then
    /// the ciphertext from byte 32. Offset 19 is thus the fourth byte of the tag, and -1 counts
    /// from the end, as the ciphertext's length varies.
    /// </summary>
    public static TheoryData<string, int> TamperedOffsets => new()
    {
        { "format mark", 0 },
        { "nonce", 4 },
        { "tag", 4 + 12 + 3 },
        { "ciphertext start", 4 + 12 + 16 },
        { "ciphertext end", -1 },
    };

    [Theory]
    [MemberData(nameof(TamperedOffsets))]
    public void Tampered_data_reads_as_absent_and_the_store_recovers(string part, int offset)
    {
        Open().Save("SaveLoginPwd", Secret);
        EncryptedCredentialStore.Flush();
        var bytes = File.ReadAllBytes(SecretsPath);
        // XOR with 1 flips a single bit, so the byte is sure to change whatever it was. In a file
        // of 100 bytes, -1 becomes index 99.
        bytes[offset >= 0 ? offset : bytes.Length + offset] ^= 0x01;
        File.WriteAllBytes(SecretsPath, bytes);

        var store = Open();
        Assert.True(store.Load("SaveLoginPwd") is null, $"tampered {part} was accepted");

        // Saving over the damaged file must work, so that a user can store the password again.
        store.Save("SaveLoginPwd", "new");
        Assert.Equal("new", Open().Load("SaveLoginPwd"));
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("other key")]
    [InlineData("key missing")]
    public void Secrets_that_their_key_cannot_open_read_as_absent(string damage)
    {
        Open().Save("SaveLoginPwd", Secret);
        // The file must be complete before it is damaged; a write still waiting could replace the
        // damaged bytes afterwards.
        EncryptedCredentialStore.Flush();
        switch (damage)
        {
            case "truncated":
                // 20 bytes end inside the tag, leaving 4 of its 16 bytes and no ciphertext.
                File.WriteAllBytes(SecretsPath, File.ReadAllBytes(SecretsPath)[..20]);
                break;
            case "other key":
                // The new key has the right length, so only the failed decryption can show that it
                // is the wrong one.
                File.WriteAllBytes(KeyPath, System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
                break;
            case "key missing":
                File.Delete(KeyPath);
                break;
        }

        Assert.Null(Open().Load("SaveLoginPwd"));
    }
}
