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
        try
        {
            var path = PathOf(kind);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllBytes(path, bytes, ownerOnly: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"The device copy \"{kind}\" could not be written: {e.Message}");
        }
    }

    public static byte[]? Read(string kind)
    {
        try
        {
            var path = PathOf(kind);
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
}
