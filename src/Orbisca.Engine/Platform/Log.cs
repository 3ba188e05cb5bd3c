namespace Orbisca.Engine.Platform;

/// <summary>
/// Timestamped lines to the console and, once the platform is set up, to orbisca.log in the data folder.
/// Logging never throws: a log that cannot be written must not take the app down with it.
/// </summary>
public static class Log
{
    public const string FileName = "orbisca.log";

    private static readonly Lock Gate = new();
    private static StreamWriter? _file;

    public static void Info(string message) => Write("INFO", message);
    public static void Warn(string message) => Write("WARN", message);
    public static void Error(string message) => Write("ERROR", message);

    internal static void OpenFile(string folder)
    {
        lock (Gate)
        {
            CloseFileLocked();
            try
            {
                var path = Path.Combine(folder, FileName);
                var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite | FileShare.Delete };
                if (!OperatingSystem.IsWindows()) options.UnixCreateMode = AtomicFile.OwnerOnly;
                var stream = new FileStream(path, options);
                // A log from an earlier version may be readable by everyone.
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, AtomicFile.OwnerOnly);
                _file = new StreamWriter(stream) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                WriteConsole($"{Stamp()} WARN log file unavailable in {folder}: {e.Message}");
            }
        }
    }

    internal static void CloseFile()
    {
        lock (Gate) CloseFileLocked();
    }

    private static void CloseFileLocked()
    {
        try { _file?.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        _file = null;
    }

    private static void Write(string level, string message)
    {
        var line = $"{Stamp()} {level} {message}";
        lock (Gate)
        {
            WriteConsole(line);
            try { _file?.WriteLine(line); }
            catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        }
    }

    private static void WriteConsole(string line)
    {
        try { Console.WriteLine(line); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }

    private static string Stamp() => DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
}
