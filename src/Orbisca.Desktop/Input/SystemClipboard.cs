using Orbisca.Engine.Input;
using Orbisca.Engine.Platform;

namespace Orbisca.Desktop.Input;

/// <summary>The desktop's clipboard through TextCopy (on Linux it needs xclip or xsel); a failure is logged, never thrown.</summary>
internal sealed class SystemClipboard : IClipboard
{
    public string? GetText()
    {
        try { return TextCopy.ClipboardService.GetText(); }
        catch (Exception e) { return Failed("read", e); }
    }

    public void SetText(string text)
    {
        try { TextCopy.ClipboardService.SetText(text); }
        catch (Exception e) { Failed("write", e); }
    }

    private static string? Failed(string what, Exception e)
    {
        Log.Warn($"Could not {what} the clipboard: {e.Message}");
        return null;
    }
}
