namespace Orbisca.Engine.Net;

public enum WebResult
{
    InProgress,
    Success,

    /// <summary>No reply came: refused, unknown host, time-out, connection lost.</summary>
    ConnectionError,

    /// <summary>The server replied with an HTTP error status (400 or above); its body is still readable.</summary>
    ProtocolError,
}
