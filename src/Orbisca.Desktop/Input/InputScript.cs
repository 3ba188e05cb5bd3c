using System.Globalization;
using Orbisca.Engine.Input;

namespace Orbisca.Desktop.Input;

/// <summary>One step of an input script; positions are window pixels.</summary>
internal abstract record ScriptStep(int Line)
{
    public sealed record Tap(int Line, float X, float Y) : ScriptStep(Line);
    public sealed record Drag(int Line, float X1, float Y1, float X2, float Y2) : ScriptStep(Line);
    /// <summary>Positive notches turn the wheel towards the user, moving down the page.</summary>
    public sealed record Wheel(int Line, float X, float Y, float Notches) : ScriptStep(Line);
    public sealed record TypeText(int Line, string Text) : ScriptStep(Line);
    /// <summary>Types the text of a file once it is there (made while the script runs, e.g. a code read from a mail).</summary>
    public sealed record TypeFile(int Line, string Path, double Seconds) : ScriptStep(Line);
    public sealed record PressKey(int Line, EditKey EditKey) : ScriptStep(Line);
    public sealed record Back(int Line) : ScriptStep(Line);
    public sealed record Wait(int Line, double Seconds) : ScriptStep(Line);
    public sealed record Shot(int Line, string Path) : ScriptStep(Line);
    public sealed record Dump(int Line, string Path) : ScriptStep(Line);
    /// <summary>Draws the frame whole beside what the window shows and prints how many pixels differ.</summary>
    public sealed record Check(int Line) : ScriptStep(Line);
    public sealed record Quit(int Line) : ScriptStep(Line);
    /// <summary>Starts the frame timer of --bench-frames here instead of at the script's first step.</summary>
    public sealed record Bench(int Line) : ScriptStep(Line);
    /// <summary>Positions of the later steps are pixels of a window of this size, scaled to the window that runs.</summary>
    public sealed record WindowFor(int Line, float Width, float Height) : ScriptStep(Line);
}

/// <summary>
/// Reads input scripts, one command a line:
/// tap X Y | drag X1 Y1 X2 Y2 | wheel X Y NOTCHES | type TEXT | typefile FILE SECONDS | key NAME | back | wait SECONDS | shot FILE.png |
/// dump FILE.json | check | quit | bench | window W H.
/// Blank lines and lines starting with # are skipped.
/// </summary>
internal static class InputScript
{
    public const string Usage =
        "tap X Y | drag X1 Y1 X2 Y2 | wheel X Y NOTCHES | type TEXT | typefile FILE SECONDS | key backspace|delete|left|right|home|end|enter|tab|selectleft|selectright|selecthome|selectend|selectall|copy|cut|paste | " +
        "back | wait SECONDS | shot FILE.png | dump FILE.json | check | quit | bench | window W H";

    public static IReadOnlyList<ScriptStep> Parse(string script)
    {
        var steps = new List<ScriptStep>();
        var lines = script.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            var trimmed = line.Trim();
            if (trimmed.Length == 0 || trimmed.StartsWith('#')) continue;
            steps.Add(ParseLine(i + 1, trimmed));
        }
        return steps;
    }

    private static ScriptStep ParseLine(int number, string line)
    {
        int space = line.IndexOf(' ');
        var command = (space < 0 ? line : line[..space]).ToLowerInvariant();
        var rest = space < 0 ? "" : line[(space + 1)..];
        var args = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);

        float Number(int index) =>
            float.TryParse(args[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
                ? value
                : throw Error(number, $"'{args[index]}' is not a number");

        void Expect(int count)
        {
            if (args.Length != count) throw Error(number, $"'{command}' takes {count} argument(s), got {args.Length}");
        }

        switch (command)
        {
            case "tap": Expect(2); return new ScriptStep.Tap(number, Number(0), Number(1));
            case "drag": Expect(4); return new ScriptStep.Drag(number, Number(0), Number(1), Number(2), Number(3));
            case "wheel": Expect(3); return new ScriptStep.Wheel(number, Number(0), Number(1), Number(2));
            case "type":
                if (rest.Length == 0) throw Error(number, "'type' needs the text to type");
                return new ScriptStep.TypeText(number, rest);
            case "typefile":
                Expect(2);
                var longest = Number(1);
                return longest >= 0 ? new ScriptStep.TypeFile(number, args[0], longest) : throw Error(number, "'typefile' needs a time of 0 or more seconds");
            case "key":
                Expect(1);
                return Enum.TryParse<EditKey>(args[0], ignoreCase: true, out var key) && key != EditKey.None
                    ? new ScriptStep.PressKey(number, key)
                    : throw Error(number, $"unknown key '{args[0]}'");
            case "back": Expect(0); return new ScriptStep.Back(number);
            case "wait":
                Expect(1);
                var seconds = Number(0);
                return seconds >= 0 ? new ScriptStep.Wait(number, seconds) : throw Error(number, "'wait' needs a time of 0 or more seconds");
            case "shot": Expect(1); return new ScriptStep.Shot(number, args[0]);
            case "dump": Expect(1); return new ScriptStep.Dump(number, args[0]);
            case "check": Expect(0); return new ScriptStep.Check(number);
            case "quit": Expect(0); return new ScriptStep.Quit(number);
            case "bench": Expect(0); return new ScriptStep.Bench(number);
            case "window":
                Expect(2);
                var (width, height) = (Number(0), Number(1));
                return width >= 1 && height >= 1 ? new ScriptStep.WindowFor(number, width, height) : throw Error(number, "'window' needs a size of at least 1 x 1");
            default: throw Error(number, $"unknown command '{command}' (commands: {Usage})");
        }
    }

    private static FormatException Error(int line, string message) => new($"Script line {line}: {message}.");
}
