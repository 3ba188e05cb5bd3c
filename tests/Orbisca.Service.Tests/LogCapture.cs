/*
 * Collects a running service's log lines in memory so that tests can assert on them. LogCapture
 * registers itself as a provider, hands out one Writer per category, and the writers all append to
 * the capture's single queue. A separate attribute skips theories about Unix file modes on
 * Windows.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Orbisca.Service.Hosting;

namespace Orbisca.Service.Tests;

/// <summary>Every log line a running service writes from now on, with its exception if any.</summary>
public sealed class LogCapture : ILoggerProvider
{
    public sealed record Line(LogLevel Level, string Category, string Text, Exception? Exception);

    /// <summary>
    /// Concurrent because requests may log from several threads while a test reads.
    /// </summary>
    private readonly ConcurrentQueue<Line> _lines = new();

    /// <summary>
    /// Added to the live factory, so lines logged before this call are missing.
    /// </summary>
    public static LogCapture On(EmbeddedService service)
    {
        var capture = new LogCapture();
        service.Services.GetRequiredService<ILoggerFactory>().AddProvider(capture);
        return capture;
    }

    /// <summary>
    /// A copy taken at each read; a list already obtained does not grow with later lines.
    /// </summary>
    public IReadOnlyList<Line> Lines => _lines.ToList();

    public ILogger CreateLogger(string categoryName) => new Writer(this, categoryName);

    public void Dispose() { }

    private sealed class Writer(LogCapture capture, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Information;

        /// <summary>
        /// The level is tested again because a caller may log without asking IsEnabled first. The
        /// text is formatted at once, so a Line keeps the message as it stood at the call.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel))
                capture._lines.Enqueue(new Line(logLevel, category, formatter(state, exception), exception));
        }
    }
}

/// <summary>A theory about Unix file modes; skipped where there are none.</summary>
public sealed class UnixTheoryAttribute : TheoryAttribute
{
    public UnixTheoryAttribute()
    {
        if (OperatingSystem.IsWindows())
            Skip = "Unix file modes only";
    }
}
