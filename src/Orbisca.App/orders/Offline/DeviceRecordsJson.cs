using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orbisca.App.Orders.Offline;

/// <summary>
/// The serializer metadata of the records kept on the device, generated at build: made by reflection it cost the
/// first login tens of milliseconds.
/// </summary>
[JsonSerializable(typeof(DeviceCart))]
[JsonSerializable(typeof(SendQueue))]
internal sealed partial class DeviceRecordsJson : JsonSerializerContext
{
    /// <summary>
    /// Even generated, the metadata is put together at its first use, and its generic parts are compiled then
    /// (precompiled code cannot hold them for the serializer's own types): about a hundred methods. The login
    /// reads and writes these records, so they are used once in memory, off the main thread, while the login
    /// screen waits for its user.
    /// </summary>
    public static void WarmUpInBackground() => _ = Task.Run(() =>
    {
        var cart = new DeviceCart { Lines = [new DeviceCartLine("", "", "", "", 0)] };
        JsonSerializer.Deserialize(JsonSerializer.SerializeToUtf8Bytes(cart, Default.DeviceCart), Default.DeviceCart);
        var queue = new SendQueue { Sends = [new QueuedOrder("", false, "", "", 0, 0, System.DateTime.UnixEpoch)] };
        JsonSerializer.Deserialize(JsonSerializer.SerializeToUtf8Bytes(queue, Default.SendQueue), Default.SendQueue);
    });
}
