/*
 * Flattens a scene into a list of entries and carries it to and from a JSON file. Capture builds
 * the Document in memory, Write saves it, and Read loads one back through the same serializer
 * options.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using Orbisca.Desktop.Rendering;
using Orbisca.Engine.Scene;

namespace Orbisca.Desktop.Diagnostics;

/// <summary>The shown nodes of a scene as JSON: path, name, rectangle in window pixels and shown text.</summary>
internal static class TreeDump
{
    public sealed record Box(float X, float Y, float Width, float Height);

    public sealed record Entry(string Path, string Name, Box Rect, string? Text);

    public sealed record Document(int WindowWidth, int WindowHeight, float PixelsPerUnit, IReadOnlyList<Entry> Nodes);

    /// <summary>
    /// Shared by Write and Read: property matching is case-sensitive by default, so reading without
    /// the camel-case policy would miss the written names.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, // keeps CJK and Thai readable in the file
    };

    /// <summary>
    /// Adding the view's origin shifts positions only: x 10 with origin 40 gives 50, while sizes
    /// stay as they are.
    /// </summary>
    public static Document Capture(Scene scene, CanvasView view) =>
        new(view.WindowWidth, view.WindowHeight, view.Scale,
            scene.DumpTree(view.Scale)
                .Select(n => new Entry(n.Path, n.Name,
                    new Box(n.ScreenRect.X + view.Origin.X, n.ScreenRect.Y + view.Origin.Y, n.ScreenRect.Width, n.ScreenRect.Height), n.Text))
                .ToList());

    public static void Write(string path, Document document)
    {
        // Resolving the full path first gives a bare file name the current directory; its own
        // directory part would be empty, which CreateDirectory rejects.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        File.WriteAllText(path, JsonSerializer.Serialize(document, Json));
    }

    /// <summary>
    /// A file holding just the JSON literal null deserializes to null and ends in this exception;
    /// malformed JSON throws JsonException instead.
    /// </summary>
    public static Document Read(string path) =>
        JsonSerializer.Deserialize<Document>(File.ReadAllText(path), Json) ?? throw new InvalidDataException($"{path} holds no tree.");
}
