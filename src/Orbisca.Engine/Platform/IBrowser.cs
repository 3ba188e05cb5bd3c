namespace Orbisca.Engine.Platform;

public interface IBrowser
{
    /// <summary>Opens an http or https address in the user's web browser; other addresses are refused and logged.</summary>
    void OpenUrl(string url);
}
