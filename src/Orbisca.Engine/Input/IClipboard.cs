namespace Orbisca.Engine.Input;

/// <summary>Where copied text goes: the system's clipboard on a desktop, a field in memory elsewhere.</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard, or null when it holds none (or cannot be read).</summary>
    string? GetText();

    void SetText(string text);
}

/// <summary>A clipboard of the program's own, for headless runs and tests.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string? _text;

    public string? GetText() => _text;

    public void SetText(string text) => _text = text;
}
