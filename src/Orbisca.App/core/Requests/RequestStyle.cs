namespace Orbisca.App.Core.Requests;

/// <summary>How the caller waits for a request and what it gets back.</summary>
public enum RequestKind
{
    /// <summary>The main thread is held until done; the caller checks and releases the finished request.</summary>
    Blocking,
    /// <summary>Held like <see cref="Blocking"/>; returns the reply text after the error check, or "" on failure.</summary>
    BlockingText,
    /// <summary>A routine that yields until done, then hands the finished request to a callback and releases it.</summary>
    Resumable,
}

/// <summary>
/// One way of sending a form: the fields appended after the caller's own (in order), the whole-request
/// time-out in seconds (0: none) and, for blocking kinds, the pause between checks of the done state.
/// </summary>
public sealed record RequestStyle(RequestKind Kind, IReadOnlyList<CommonField> AppendedFields, int TimeoutSeconds, TimeSpan Pause)
{
    public override string ToString() =>
        $"{Kind} +[{string.Join(", ", AppendedFields)}] timeout {TimeoutSeconds}s pause {Pause.TotalMilliseconds}ms";
}
