namespace Orvik.Platform;

/// <summary>A blocking GET of a small text document; the seam that lets tests answer without a network.</summary>
public interface IHttpText
{
    /// <summary>
    /// Fetches <paramref name="url"/> and returns its body as text. Blocks the caller until the answer, a failure or
    /// the time-out; never throws: every problem comes back as a failed result with a reason.
    /// </summary>
    HttpTextResult Get(string url);
}
