namespace Orvik.Platform;

/// <summary>Outcome of a text fetch: the text on success, otherwise the kind of failure and a readable reason.</summary>
public sealed class HttpTextResult
{
    private HttpTextResult(string text, HttpTextFailure failure, string reason)
    {
        Text = text;
        Failure = failure;
        Reason = reason;
    }

    /// <summary>True when <see cref="Text"/> holds the body.</summary>
    public bool Success => Failure == HttpTextFailure.None;

    /// <summary>The body on success; empty otherwise.</summary>
    public string Text { get; }

    /// <summary>What went wrong; <see cref="HttpTextFailure.None"/> on success.</summary>
    public HttpTextFailure Failure { get; }

    /// <summary>A short phrase for a log line; empty on success.</summary>
    public string Reason { get; }

    /// <summary>A successful fetch of <paramref name="text"/>.</summary>
    public static HttpTextResult Ok(string text) => new(text ?? string.Empty, HttpTextFailure.None, string.Empty);

    /// <summary>A failed fetch.</summary>
    public static HttpTextResult Failed(HttpTextFailure failure, string reason) =>
        new(string.Empty, failure == HttpTextFailure.None ? HttpTextFailure.BadResponse : failure, reason ?? string.Empty);

    public override string ToString() => Success ? $"ok ({Text.Length} chars)" : $"{Failure}: {Reason}";
}
