namespace Wavebreaker.Platform;

/// <summary>How a <see cref="WebRequest"/> ended.</summary>
public enum WebRequestResult
{
    /// <summary>Not finished yet.</summary>
    InProgress,
    /// <summary>A 2xx answer that fitted under the size cap (and, for pictures, decoded).</summary>
    Success,
    /// <summary>No answer: refused, unreachable, timed out, cut short, over the size cap, or a bad address.</summary>
    ConnectionError,
    /// <summary>The server answered with an error status; <see cref="WebRequest.text"/> holds its body.</summary>
    ProtocolError,
    /// <summary>The answer arrived but could not be used: a picture that is not a sane PNG or JPEG.</summary>
    DataProcessingError,
}
