using System.Text.Json;

namespace Orbisca.App.Core.Json;

/// <summary>Reads the service's reply texts: record replies, list replies by key, status and plain replies.</summary>
public static class JsonReply
{
    /// <summary>A reply that is one JSON object with its fields at the top level; false for anything else.</summary>
    public static bool TryRecord(string reply, out JsonRecord record)
    {
        record = default;
        if (!TryParse(reply, out var root) || root.ValueKind != JsonValueKind.Object) return false;
        record = new JsonRecord(root);
        return true;
    }

    /// <summary>
    /// A reply that is a JSON object whose <paramref name="key"/> holds an array of records; false when the reply is
    /// not a JSON object. A key that is missing or holds no array gives an empty list.
    /// </summary>
    public static bool TryList(string reply, string key, out IReadOnlyList<JsonRecord> rows)
    {
        rows = [];
        if (!TryParse(reply, out var root) || root.ValueKind != JsonValueKind.Object) return false;
        if (root.TryGetProperty(key, out var array) && array.ValueKind == JsonValueKind.Array)
        {
            var list = new List<JsonRecord>(array.GetArrayLength());
            foreach (var element in array.EnumerateArray()) list.Add(new JsonRecord(element));
            rows = list;
        }
        return true;
    }

    /// <summary>A status reply: success when its "status" reads "1".</summary>
    public static bool IsStatusOk(string reply) => TryRecord(reply, out var record) && record.Text("status") == "1";

    /// <summary>A plain reply given as a text in JSON quotes, with the quote characters removed.</summary>
    public static string Unquote(string reply) => reply.Replace("\"", "");

    private static bool TryParse(string reply, out JsonElement root)
    {
        root = default;
        if (string.IsNullOrWhiteSpace(reply)) return false;
        try
        {
            // Parsed to an element that owns its data, so no document needs disposing; not through the serializer,
            // whose reflection-made metadata cost the first login's first reply several milliseconds.
            root = JsonElement.Parse(reply);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
