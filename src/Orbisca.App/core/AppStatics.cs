using Orbisca.App.Core.Texts;

namespace Orbisca.App.Core;

/// <summary>
/// The app's state that outlives a scene: every controller cache, the global state, the loaded texts and the
/// hooks between screens. <see cref="Reset"/> brings all of it back to the start, for a fresh app in the same
/// process (app tests, benchmarks).
/// </summary>
public static class AppStatics
{
    private static readonly List<Action> Resets = [];

    /// <summary>Adds a reset to the ones <see cref="Reset"/> runs; a controller cache registers itself on first use.</summary>
    internal static void OnReset(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    public static void Reset()
    {
        DeviceFiles.Flush();
        Action[] resets;
        lock (Resets) resets = [.. Resets];
        foreach (var reset in resets) reset();
        changetext.language = null;
        Common.ShowInImageEditor = null;
        TextImporter.Reset();
        Consts.Reset();
    }
}
