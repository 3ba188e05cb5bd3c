/*
 * Turns the command line into an immutable record of settings. Parse starts from the defaults and
 * walks the arguments once, replacing the record with a changed copy for each option; small
 * helpers check and normalise the values. Any mistake ends the parse with an ArgumentException, so
 * a caller gets either a complete record or none. Rules that span several options are checked
 * after the walk, so the order of the options does not matter.
 */
using System.Globalization;

namespace Orbisca.Desktop;

/// <summary>The desktop program's command line.</summary>
internal sealed record DesktopOptions
{
    public const string Usage = """
        usage: Orbisca [options]
          --data DIR            data folder (default: the per-user folder, e.g. ~/.local/share/Orbisca)
          --service URL         use a running service at URL instead of the embedded one
          --size WxH            window size in pixels (default: the size of the last start, first 540x960)
          --showcase            open the control showcase instead of the app
          --language CODE       interface language to start in, e.g. en, zh-tw, zh-cn (kept as the stored choice)
          --screenshot PNG      draw --frames frames, write the window to PNG and quit
          --frames N            frames to draw before the screenshot (default 30)
          --dump-tree JSON      with --screenshot: also write the shown nodes; otherwise F12 writes them
          --script FILE         play an input script (tap, drag, wheel, type, key, back, wait, shot, dump, quit)
          --bench-frames N      time up to N drawn frames and print median, p99, max, the count over 16.7 ms and memory:
                                with --script, the script's frames from its "bench" step (else from its start) to its end;
                                without, dragging the showcase's list or, after a login, the catalog's
          --whole-frames        draw every frame whole, never only the part that changed (for drivers whose render
                                targets misbehave, and to compare)
          --help                show this text
        """;

    /// <summary>
    /// The initializer runs whenever a record is built with new, so the default folder is worked
    /// out even if --data replaces it later; copies made by "with" do not run it again.
    /// </summary>
    public string DataFolder { get; init; } = DefaultDataFolder();
    public string? ServiceUrl { get; init; }
    /// <summary>The size asked for on the command line; without it the window opens at its stored size.</summary>
    public (int Width, int Height)? Size { get; init; }
    public bool Showcase { get; init; }
    public string? Language { get; init; }
    public string? ScreenshotPath { get; init; }
    public int Frames { get; init; } = 30;
    public string? DumpTreePath { get; init; }
    public string? ScriptPath { get; init; }
    public int? BenchFrames { get; init; }
    public bool WholeFrames { get; init; }
    public bool Help { get; init; }

    /// <summary>
    /// The Create option makes the per-user base folder if it is missing, which keeps GetFolderPath
    /// from returning an empty path for it. The Orbisca folder inside it is only named here, not
    /// created.
    /// </summary>
    public static string DefaultDataFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Orbisca");

    /// <summary>Reads the command line; a mistake throws <see cref="ArgumentException"/> with a message for the user.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        // Frames is 30 both by default and after "--frames 30", so the value cannot tell whether
        // the option was given.
        bool framesGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Moves i on to the value, so the loop then continues behind it: for "--size 800x600"
            // it returns the second argument and the next round starts at the third. The next
            // argument is taken as the value even if it begins with dashes.
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{name} needs a value.");
            // Every arm copies the record built so far, so an option given twice keeps its last
            // value.
            options = name switch
            {
                "--data" => options with { DataFolder = Path.GetFullPath(Value()) },
                "--service" => options with { ServiceUrl = ServiceBase(Value()) },
                "--size" => WithSize(options, Value()),
                "--showcase" => options with { Showcase = true },
                "--language" => options with { Language = LanguageCode(Value()) },
                "--screenshot" => options with { ScreenshotPath = Value() },
                "--frames" => options with { Frames = PositiveInt(name, Value()) },
                "--dump-tree" => options with { DumpTreePath = Value() },
                "--script" => options with { ScriptPath = Value() },
                "--bench-frames" => options with { BenchFrames = PositiveInt(name, Value()) },
                "--whole-frames" => options with { WholeFrames = true },
                "--help" or "-h" => options with { Help = true },
                _ => throw new ArgumentException($"Unknown option {name}."),
            };
            framesGiven |= name == "--frames";
        }
        // Checked only now, so that --frames may come before --screenshot.
        if (framesGiven && options.ScreenshotPath is null) throw new ArgumentException("--frames goes with --screenshot.");
        return options;
    }

    private static string LanguageCode(string value)
    {
        // Accepts 1 to 16 ASCII letters or hyphens: "zh-TW" passes and becomes "zh-tw", while
        // "zh_tw" is refused.
        if (value.Length is 0 or > 16 || !value.All(c => char.IsAsciiLetter(c) || c == '-'))
            throw new ArgumentException($"--language needs a language code such as en or zh-tw, got '{value}'.");
        return value.ToLowerInvariant();
    }

    private static string ServiceBase(string value)
    {
        // The scheme is tested as well because other absolute addresses, such as file paths, parse
        // too.
        if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"--service needs an http or https address, got '{value}'.");
        // Resolving a relative address against a base without a final slash drops the base's last
        // segment, so the slash is added where missing.
        return value.EndsWith('/') ? value : value + "/";
    }

    private static DesktopOptions WithSize(DesktopOptions options, string value)
    {
        // Lowercasing first lets "800X600" through. Anything but two parts is refused, and
        // NumberStyles.None rejects signs and spaces. The range is checked on the typed numbers,
        // but Size keeps what WindowSize.AtLeastMinimum returns for them.
        var parts = value.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is >= 100 and <= 8192 && height is >= 100 and <= 8192)
            return options with { Size = WindowSize.AtLeastMinimum(width, height) };
        throw new ArgumentException($"--size needs WIDTHxHEIGHT in pixels (100 to 8192), got '{value}'.");
    }

    /// <summary>
    /// Zero, signs, spaces and numbers too large for an int all end in the same message, since
    /// TryParse reports overflow as a failure and does not throw.
    /// </summary>
    private static int PositiveInt(string name, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new ArgumentException($"{name} needs a whole number above 0, got '{value}'.");
}
