namespace Orvik.Platform;

/// <summary>Why a text fetch gave no text.</summary>
public enum HttpTextFailure
{
    /// <summary>No failure: the fetch succeeded.</summary>
    None,

    /// <summary>The address is not an absolute http or https address.</summary>
    InvalidAddress,

    /// <summary>No connection: no network, unknown host, refused or reset connection.</summary>
    ConnectionFailed,

    /// <summary>The whole exchange took longer than the time-out.</summary>
    TimedOut,

    /// <summary>The server answered with something that is not HTTP.</summary>
    BadResponse,

    /// <summary>The server answered with a status outside 200–299.</summary>
    HttpStatus,

    /// <summary>The body is larger than the size cap.</summary>
    TooLarge,

    /// <summary>The body is not text (binary content type, invalid encoding or NUL characters).</summary>
    NotText,
}
