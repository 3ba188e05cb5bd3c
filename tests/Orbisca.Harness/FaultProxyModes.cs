namespace Orbisca.Harness;

public enum FaultKind
{
    /// <summary>Forward to the upstream and return its reply.</summary>
    Pass,

    /// <summary>Answer with an HTTP status of choice without asking the upstream.</summary>
    HttpStatus,

    /// <summary>Give the client no reply: the connection is closed, or (as the proxy's overall mode) never accepted.</summary>
    Refuse,

    /// <summary>Answer 200 with a fixed text without asking the upstream.</summary>
    Reply,

    /// <summary>Forward, then cut the upstream's reply short so that it no longer parses.</summary>
    DamagedJson,

    /// <summary>Wait, then forward.</summary>
    Delay,

    /// <summary>Forward, let the upstream finish its work, then close the connection instead of answering: a lost reply.</summary>
    LoseReply,
}

/// <summary>How the fault proxy treats a request.</summary>
public sealed record FaultMode
{
    private FaultMode(FaultKind kind, int statusCode = 0, string text = "", double seconds = 0)
    {
        Kind = kind;
        StatusCode = statusCode;
        Text = text;
        Seconds = seconds;
    }

    public FaultKind Kind { get; }
    public int StatusCode { get; }
    public string Text { get; }
    public double Seconds { get; }

    public static FaultMode Pass { get; } = new(FaultKind.Pass);
    public static FaultMode Refuse { get; } = new(FaultKind.Refuse);
    public static FaultMode DamagedJson { get; } = new(FaultKind.DamagedJson);
    public static FaultMode LoseReply { get; } = new(FaultKind.LoseReply);

    /// <summary>Answer with <paramref name="statusCode"/>; the body defaults to a short text naming the status.</summary>
    public static FaultMode HttpStatus(int statusCode, string? body = null) =>
        new(FaultKind.HttpStatus, statusCode, body ?? $"Injected status {statusCode}");

    public static FaultMode Reply(string text) => new(FaultKind.Reply, 200, text);

    public static FaultMode Delay(double seconds) => new(FaultKind.Delay, seconds: seconds);

    public override string ToString() => Kind switch
    {
        FaultKind.HttpStatus => $"HttpStatus({StatusCode})",
        FaultKind.Reply => $"Reply({Text})",
        FaultKind.Delay => $"Delay({Seconds}s)",
        _ => Kind.ToString(),
    };
}

/// <summary>A request as the proxy received it; <see cref="Form"/> keeps the fields in their order on the wire, repeats included.</summary>
public sealed record RecordedRequest(
    string Method,
    string Path,
    string Query,
    string ContentType,
    IReadOnlyList<KeyValuePair<string, string>> Form,
    IReadOnlyList<RecordedFile> Files,
    FaultMode Mode)
{
    public IReadOnlyList<string> FieldNames => Form.Select(f => f.Key).ToList();

    /// <summary>The values of every field of that name, in order.</summary>
    public IReadOnlyList<string> Values(string name) => Form.Where(f => f.Key == name).Select(f => f.Value).ToList();
}

public sealed record RecordedFile(string Name, string FileName, string ContentType, byte[] Data);
