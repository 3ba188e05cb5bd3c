using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using System.Text;
using Orbisca.Engine.Platform;

namespace Orbisca.App.Core;

/// <summary>
/// What the app keeps on the device to work without the service (the last catalog, the cart, the queued sends), in
/// owner-only files of the data folder, one per service and vendor (and salesman, for carts).
/// </summary>
public static class DeviceFiles
{
    public const string FolderName = "offline";

    /// <summary>The file of a kind ("catalog", "cart", "queue") for the current service, vendor and salesman.</summary>
    public static string PathOf(string kind)
    {
        var scope = string.Join("\n", Consts.httpurl ?? "", Consts.CurrentVendor ?? "", Consts.CurrentCustID ?? "", Consts.CurrentFixSaleman ?? "");
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(scope)))[..16].ToLowerInvariant();
        return Path.Combine(Platform.DataFolder, FolderName, $"{kind}-{hash}.json");
    }

    public static void Write(string kind, ReadOnlySpan<byte> bytes)
    {
        var path = PathOf(kind);
        WriteChains.WaitFor(path);
        if (CreateFolder(kind, path)) WriteFile(kind, path, bytes);
    }

    // A whole catalog is megabytes: written and flushed to disk on the main thread it held up the login. Such copies
    // go to disk off the main thread on the file's own write chain, so the cart does not wait for a catalog.

    /// <summary>Writes a copy off the main thread; the bytes must not change afterwards.</summary>
    public static void WriteLater(string kind, byte[] bytes)
    {
        // The path depends on the current vendor and salesman, so it is fixed now; the folder too, so that a write
        // still running when a test's data folder is removed fails instead of making the folder again.
        var path = PathOf(kind);
        if (!CreateFolder(kind, path)) return;
        WriteChains.Queue(path, () => WriteFile(kind, path, bytes));
    }

    /// <summary>Waits for the copies still being written.</summary>
    public static void Flush() => WriteChains.WaitForAll();

    private static bool CreateFolder(string kind, string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"The device copy \"{kind}\" could not be written: {e.Message}");
            return false;
        }
    }

    private static void WriteFile(string kind, string path, ReadOnlySpan<byte> bytes)
    {
        try
        {
            AtomicFile.WriteAllBytes(path, bytes, ownerOnly: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"The device copy \"{kind}\" could not be written: {e.Message}");
        }
    }

    public static byte[]? Read(string kind)
    {
        var path = PathOf(kind);
        WriteChains.WaitFor(path);
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"The device copy \"{kind}\" could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>A record kept as JSON; a new one when there is none or it cannot be read.</summary>
    public static T ReadJson<T>(string kind, JsonTypeInfo<T> type) where T : new()
    {
        if (Read(kind) is not { } bytes) return new T();
        try
        {
            return JsonSerializer.Deserialize(bytes, type) ?? new T();
        }
        catch (JsonException)
        {
            Log.Warn($"The device copy \"{kind}\" is damaged; it starts again empty.");
            return new T();
        }
    }

    public static void WriteJson<T>(string kind, T value, JsonTypeInfo<T> type) => Write(kind, JsonSerializer.SerializeToUtf8Bytes(value, type));

    /// <summary>Serializes now, writes off the main thread in order with the other copies.</summary>
    public static void WriteJsonLater<T>(string kind, T value, JsonTypeInfo<T> type) => WriteLater(kind, JsonSerializer.SerializeToUtf8Bytes(value, type));
}
