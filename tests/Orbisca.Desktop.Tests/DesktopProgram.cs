/*
 * Lets tests drive the built desktop program as a separate process and inspect the screenshots it
 * saves. RunToEnd calls Run, which calls Start, which finds the program through ProgramPath; a
 * test that must act while the program runs uses Start directly and then owns the process. Picture
 * decodes an image file once and answers questions about its pixels, with colours packed as
 * 0xRRGGBB.
 */
using System.Diagnostics;
using System.Reflection;
using Orbisca.Desktop.Diagnostics;
using StbImageSharp;

namespace Orbisca.Desktop.Tests;

/// <summary>Runs the built desktop program in a real window on the X display the test run was given.</summary>
internal static class DesktopProgram
{
    /// <summary>
    /// Upper limit for one whole run; Run kills the program when it is exceeded.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    /// <summary>
    /// Output holds all of standard output followed by all of standard error, so lines of the two
    /// are not in time order.
    /// </summary>
    public sealed record Result(int ExitCode, string Output);

    /// <summary>The program as built for this test run's configuration, beside its own dependencies.</summary>
    public static string ProgramPath
    {
        get
        {
            // The configuration compiled into the test assembly picks the folder, so a Debug test
            // run starts bin/Debug and not an older Release build.
            var configuration = typeof(DesktopProgram).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()!.Configuration;
            var root = new DirectoryInfo(AppContext.BaseDirectory);
            while (root is not null && !File.Exists(Path.Combine(root.FullName, "Orbisca.sln"))) root = root.Parent;
            Assert.True(root is not null, "The tests do not run inside the source tree.");
            // The framework folder is written out, so it must change along with the desktop
            // project's target framework.
            var path = Path.Combine(root!.FullName, "src", "Orbisca.Desktop", "bin", configuration, "net10.0", "Orbisca.dll");
            Assert.True(File.Exists(path), $"The desktop program is not built: {path}");
            return path;
        }
    }

    /// <summary>Starts the program with its output redirected; the caller waits for it.</summary>
    public static Process Start(params string[] args)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            Assert.Fail("DISPLAY is not set, so the desktop window cannot open. Run the tests with scripts/test.sh, which starts Xvfb, or set DISPLAY.");

        // Whoever calls Start must read both redirected streams, or the program can block on a
        // full pipe.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(ProgramPath);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        return Process.Start(start)!;
    }

    public static Result Run(params string[] args)
    {
        using var process = Start(args);
        // Both reads start before the wait. Waiting first, or draining one stream after the other,
        // could leave the program stuck on a full pipe until the time limit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            // Takes down child processes too, so nothing keeps running after the failed test.
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The desktop program did not finish within {Timeout}: {string.Join(' ', args)}");
        }
        return new Result(process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Runs and insists on a clean exit, showing the program's output otherwise.</summary>
    public static void RunToEnd(params string[] args)
    {
        var result = Run(args);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}:\n{result.Output}");
    }
}

/// <summary>A decoded screenshot.</summary>
internal sealed class Picture
{
    private readonly byte[] _rgba;

    public Picture(string path)
    {
        // Forcing four channels gives each pixel four bytes whatever the file's format, which the
        // index in Pixel relies on.
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        Width = image.Width;
        Height = image.Height;
        _rgba = image.Data;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Rows follow each other without gaps: in a picture 10 wide, (2, 1) starts at byte (10 + 2) *
    /// 4 = 48. Alpha is dropped. The caller keeps x below Width, since x = Width would land on the
    /// next row.
    /// </summary>
    public int Pixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return _rgba[i] << 16 | _rgba[i + 1] << 8 | _rgba[i + 2];
    }

    /// <summary>
    /// The rectangle is clipped to the picture, so one that lies wholly outside yields nothing.
    /// </summary>
    public IEnumerable<int> Pixels(int left, int top, int width, int height)
    {
        for (int y = Math.Max(0, top); y < Math.Min(Height, top + height); y++)
            for (int x = Math.Max(0, left); x < Math.Min(Width, left + width); x++)
                yield return Pixel(x, y);
    }

    /// <summary>
    /// Rounds inwards to leave out edge pixels the box covers only partly: X 10.4 with width 20
    /// reads columns 11 to 29, while the box ends at 30.4.
    /// </summary>
    public IEnumerable<int> Pixels(TreeDump.Box box) =>
        Pixels((int)MathF.Ceiling(box.X), (int)MathF.Ceiling(box.Y), (int)box.Width - 1, (int)box.Height - 1);

    /// <summary>Pixels that stand out from the box's most common colour, as glyph strokes do from their background.</summary>
    public int ContrastingPixels(TreeDump.Box box)
    {
        var pixels = Pixels(box).ToList();
        // Without pixels there is no most common colour to take below.
        if (pixels.Count == 0) return 0;
        int background = pixels.GroupBy(p => p).MaxBy(g => g.Count())!.Key;
        return pixels.Count(p => Distance(p, background) > 120);
    }

    /// <summary>
    /// Sum of the three channel differences, from 0 to 765. Against black, grey 0x282828 gives 3 *
    /// 40 = 120 and does not yet count as contrasting; 0x292929 gives 123 and does.
    /// </summary>
    public static int Distance(int a, int b) =>
        Math.Abs((a >> 16 & 255) - (b >> 16 & 255)) + Math.Abs((a >> 8 & 255) - (b >> 8 & 255)) + Math.Abs((a & 255) - (b & 255));
}
