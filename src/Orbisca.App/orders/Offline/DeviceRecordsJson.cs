using System.Text.Json.Serialization;

namespace Orbisca.App.Orders.Offline;

/// <summary>
/// The serializer metadata of the records kept on the device, generated at build: made by reflection it cost the
/// first login tens of milliseconds.
/// </summary>
[JsonSerializable(typeof(DeviceCart))]
[JsonSerializable(typeof(SendQueue))]
internal sealed partial class DeviceRecordsJson : JsonSerializerContext;
