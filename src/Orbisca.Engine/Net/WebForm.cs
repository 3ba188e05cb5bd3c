using System.Globalization;
using System.Net.Http.Headers;

namespace Orbisca.Engine.Net;

/// <summary>
/// Form fields in the order they were added; a name added twice is sent twice. Sent URL-encoded (UTF-8),
/// or as multipart/form-data once binary data is added.
/// </summary>
public sealed class WebForm
{
    private readonly List<Part> _parts = [];

    public IReadOnlyList<KeyValuePair<string, string>> Fields
    {
        get
        {
            // A plain loop: every request of the login passes here, and the query operators over pairs were
            // compiled at their first use, on the main thread.
            var fields = new List<KeyValuePair<string, string>>(_parts.Count);
            foreach (var part in _parts)
                if (part.Data is null) fields.Add(KeyValuePair.Create(part.Name, part.Value));
            return fields;
        }
    }

    public bool HasBinaryData => _parts.Any(p => p.Data is not null);

    public void AddField(string name, string value) => _parts.Add(new Part(name, value, null, "", ""));

    public void AddField(string name, int value) => AddField(name, value.ToString(CultureInfo.InvariantCulture));

    public void AddBinaryData(string name, byte[] data, string fileName, string mimeType) =>
        _parts.Add(new Part(name, "", data, fileName, mimeType));

    internal HttpContent ToContent()
    {
        if (!HasBinaryData) return new FormUrlEncodedContent(Fields);
        var multipart = new MultipartFormDataContent();
        foreach (var part in _parts)
        {
            if (part.Data is null)
            {
                multipart.Add(new StringContent(part.Value), part.Name);
                continue;
            }
            var file = new ByteArrayContent(part.Data);
            file.Headers.ContentType = MediaTypeHeaderValue.Parse(part.MimeType);
            multipart.Add(file, part.Name, part.FileName);
        }
        return multipart;
    }

    private sealed record Part(string Name, string Value, byte[]? Data, string FileName, string MimeType);
}
