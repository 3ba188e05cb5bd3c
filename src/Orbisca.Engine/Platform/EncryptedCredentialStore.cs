using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orbisca.Engine.Platform;

/// <summary>
/// Secrets encrypted with AES-GCM under a random 256-bit key. The key and the secrets live in two separate files of
/// an owner-only folder, both owner-only themselves. Every write uses a fresh nonce; data that fails its integrity
/// check, or that no key can open, reads as absent.
/// </summary>
public sealed class EncryptedCredentialStore : ICredentialStore
{
    public const string KeyFileName = "credentials.key";
    public const string SecretsFileName = "credentials.dat";

    private const int KeySize = 32;
    private const int NonceSize = 12;
    private const int TagSize = 16;
    private static readonly byte[] Magic = "OCS1"u8.ToArray();
    private const UnixFileMode OwnerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private readonly Lock _gate = new();
    private readonly string _keyPath;
    private readonly string _secretsPath;

    public EncryptedCredentialStore(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
        }
        else
        {
            Directory.CreateDirectory(folder, OwnerOnlyFolder);
            File.SetUnixFileMode(folder, OwnerOnlyFolder);
        }
        Folder = folder;
        _keyPath = Path.Combine(folder, KeyFileName);
        _secretsPath = Path.Combine(folder, SecretsFileName);
    }

    public string Folder { get; }

    // Every change reads, encrypts and writes the files, flushed to disk: on the login button that held the main
    // thread. Changes go to disk in order on one write chain off it; a load, and the end of the process, wait for it.
    private const string ChainKey = "credential store";

    public void Save(string key, string secret)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(secret);
        ChangeLater(secrets => secrets[key] = secret);
    }

    public string? Load(string key)
    {
        Flush();
        lock (_gate)
        {
            return ReadSecrets(ReadKey()).GetValueOrDefault(key);
        }
    }

    public void Delete(string key) => ChangeLater(secrets => secrets.Remove(key));

    /// <summary>Waits for the changes still being written.</summary>
    public static void Flush() => WriteChains.WaitFor(ChainKey);

    private void ChangeLater(Action<Dictionary<string, string>> change) => WriteChains.Queue(ChainKey, () => Change(change));

    private void Change(Action<Dictionary<string, string>> change)
    {
        lock (_gate)
        {
            try
            {
                var key = ReadKey() ?? CreateKey();
                var secrets = ReadSecrets(key);
                change(secrets);
                AtomicFile.WriteAllBytes(_secretsPath, Encrypt(key, secrets), ownerOnly: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Credentials not saved in {Folder}: {e.Message}");
            }
        }
    }

    private byte[]? ReadKey()
    {
        try
        {
            if (!File.Exists(_keyPath)) return null;
            var key = File.ReadAllBytes(_keyPath);
            if (key.Length == KeySize) return key;
            Log.Warn($"Credential key {_keyPath} has the wrong size; stored secrets cannot be read.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Credential key {_keyPath} cannot be read: {e.Message}");
        }
        return null;
    }

    private byte[] CreateKey()
    {
        var key = RandomNumberGenerator.GetBytes(KeySize);
        AtomicFile.WriteAllBytes(_keyPath, key, ownerOnly: true);
        return key;
    }

    /// <summary>The stored secrets, or none when there are none or they cannot be trusted.</summary>
    private Dictionary<string, string> ReadSecrets(byte[]? key)
    {
        byte[] sealedData;
        try
        {
            if (!File.Exists(_secretsPath)) return [];
            sealedData = File.ReadAllBytes(_secretsPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Credentials {_secretsPath} cannot be read: {e.Message}");
            return [];
        }
        if (key is null)
        {
            Log.Warn($"Credentials {_secretsPath} exist but their key is missing; ignoring them.");
            return [];
        }
        var plain = Decrypt(key, sealedData);
        if (plain is null)
        {
            Log.Warn($"Credentials {_secretsPath} failed their integrity check; ignoring them.");
            return [];
        }
        return plain;
    }

    private static byte[] Encrypt(byte[] key, Dictionary<string, string> secrets)
    {
        var plain = JsonSerializer.SerializeToUtf8Bytes(secrets, SecretsJson.Default.DictionaryStringString);
        var output = new byte[Magic.Length + NonceSize + TagSize + plain.Length];
        Magic.CopyTo(output, 0);
        var nonce = output.AsSpan(Magic.Length, NonceSize);
        var tag = output.AsSpan(Magic.Length + NonceSize, TagSize);
        var cipher = output.AsSpan(Magic.Length + NonceSize + TagSize);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(key, TagSize);
        aes.Encrypt(nonce, plain, cipher, tag, Magic);
        CryptographicOperations.ZeroMemory(plain);
        return output;
    }

    private static Dictionary<string, string>? Decrypt(byte[] key, byte[] sealedData)
    {
        var header = Magic.Length + NonceSize + TagSize;
        if (sealedData.Length < header || !sealedData.AsSpan(0, Magic.Length).SequenceEqual(Magic)) return null;
        var plain = new byte[sealedData.Length - header];
        try
        {
            using var aes = new AesGcm(key, TagSize);
            aes.Decrypt(
                sealedData.AsSpan(Magic.Length, NonceSize),
                sealedData.AsSpan(header),
                sealedData.AsSpan(Magic.Length + NonceSize, TagSize),
                plain,
                Magic);
            return JsonSerializer.Deserialize(plain, SecretsJson.Default.DictionaryStringString);
        }
        catch (Exception e) when (e is CryptographicException or JsonException)
        {
            return null;
        }
        finally
        {
            CryptographicOperations.ZeroMemory(plain);
        }
    }
}

// Generated at build: the first save after login would otherwise build the serializer's metadata by reflection.
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class SecretsJson : JsonSerializerContext;
