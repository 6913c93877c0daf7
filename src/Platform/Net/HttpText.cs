using System.Diagnostics.CodeAnalysis;
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Orvik.Platform;

/// <summary>
/// Blocking GET of a small text document over http or https with a time-out on the whole exchange
/// (connect, headers and body) and a cap on the body size, so a dead network or a hostile server can
/// neither hang start-up nor flood memory. Never throws; every failure is a result with a reason.
/// </summary>
public sealed class HttpText : IHttpText, IDisposable
{
    /// <summary>Time-out used when none is given: 3 seconds.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(3);

    /// <summary>Body size cap used when none is given: 64 KiB.</summary>
    public const int DefaultMaxBytes = 64 * 1024;

    /// <summary>Largest allowed cap: 16 MiB.</summary>
    public const int MaxAllowedBytes = 16 * 1024 * 1024;

    private static readonly TimeSpan MinTimeout = TimeSpan.FromMilliseconds(50);
    private static readonly TimeSpan MaxTimeout = TimeSpan.FromSeconds(60);

    // Grace over the time-out before the caller stops waiting even if the request ignores its cancellation.
    private static readonly TimeSpan WaitGrace = TimeSpan.FromSeconds(1);

    private readonly HttpClient client;
    private readonly TimeProvider time;

    /// <summary>
    /// Makes a fetcher. <paramref name="timeout"/> is clamped to 50 ms–60 s (default 3 s);
    /// <paramref name="maxBytes"/> to 1 byte–16 MiB (default 64 KiB).
    /// </summary>
    public HttpText(TimeSpan? timeout = null, int maxBytes = DefaultMaxBytes)
        : this(timeout, maxBytes, TimeProvider.System)
    {
    }

    /// <summary>A fetcher whose time-out runs on <paramref name="time"/> (tests pass a clock they move by hand).</summary>
    internal HttpText(TimeSpan? timeout, int maxBytes, TimeProvider time)
    {
        this.time = time;
        var wanted = timeout ?? DefaultTimeout;
        Timeout = wanted < MinTimeout ? MinTimeout : wanted > MaxTimeout ? MaxTimeout : wanted;
        MaxBytes = Math.Clamp(maxBytes, 1, MaxAllowedBytes);
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = Timeout,
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 3,
            AutomaticDecompression = DecompressionMethods.None,
        };
        client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    /// <summary>Longest time one <see cref="Get"/> may take.</summary>
    public TimeSpan Timeout { get; }

    /// <summary>Largest body accepted, in bytes.</summary>
    public int MaxBytes { get; }

    /// <inheritdoc/>
    public HttpTextResult Get(string url)
    {
        if (!TryParseAddress(url, out var uri, out var problem))
        {
            return HttpTextResult.Failed(HttpTextFailure.InvalidAddress, problem);
        }

        var cts = new CancellationTokenSource(Timeout, time);
        var task = Task.Run(() => FetchAsync(uri, cts.Token));
        using var giveUp = new CancellationTokenSource();
        var grace = Task.Delay(Timeout + WaitGrace, time, giveUp.Token);
        var finished = Task.WaitAny(task, grace) == 0;
        giveUp.Cancel();

        if (!finished)
        {
            cts.Cancel();
            _ = task.ContinueWith(static t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted);
            return TimedOut();
        }

        cts.Dispose();
        try
        {
            return task.GetAwaiter().GetResult();
        }
        catch (OperationCanceledException)
        {
            return TimedOut();
        }
        catch (HttpRequestException e)
        {
            return FromRequestError(e);
        }
        catch (Exception e)
        {
            // Anything else (a reset mid-body, a TLS failure surfacing as IO) means the exchange broke off.
            return HttpTextResult.Failed(HttpTextFailure.ConnectionFailed, Cause(e));
        }
    }

    public void Dispose() => client.Dispose();

    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool TryParseAddress(string? url, [NotNullWhen(true)] out Uri? uri, out string problem)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var parsed))
        {
            problem = "not an absolute address";
            return false;
        }

        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            problem = $"scheme '{parsed.Scheme}' is not http or https";
            return false;
        }

        if (string.IsNullOrEmpty(parsed.Host))
        {
            problem = "no host";
            return false;
        }

        uri = parsed;
        problem = string.Empty;
        return true;
    }

    private HttpTextResult TimedOut() =>
        HttpTextResult.Failed(HttpTextFailure.TimedOut, $"no complete answer within {Timeout.TotalSeconds:0.###} s");

    private async Task<HttpTextResult> FetchAsync(Uri uri, CancellationToken token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, uri);
        request.Headers.Accept.ParseAdd("application/json, text/plain;q=0.9, */*;q=0.1");
        using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            return HttpTextResult.Failed(HttpTextFailure.HttpStatus, $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd());
        }

        var contentType = response.Content.Headers.ContentType;
        if (contentType?.MediaType is string mediaType && !IsTextMediaType(mediaType))
        {
            return HttpTextResult.Failed(HttpTextFailure.NotText, $"content type '{mediaType}' is not text");
        }

        if (response.Content.Headers.ContentLength is long declared && declared > MaxBytes)
        {
            return TooLarge();
        }

        var body = new byte[MaxBytes + 1];
        var length = 0;
        var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            while (length < body.Length)
            {
                var read = await stream.ReadAsync(body.AsMemory(length), token).ConfigureAwait(false);
                if (read == 0)
                {
                    break;
                }

                length += read;
            }
        }

        return length > MaxBytes ? TooLarge() : Decode(body.AsSpan(0, length), contentType);
    }

    private HttpTextResult TooLarge() => HttpTextResult.Failed(HttpTextFailure.TooLarge, $"body larger than {MaxBytes} bytes");

    private static HttpTextResult Decode(ReadOnlySpan<byte> body, MediaTypeHeaderValue? contentType)
    {
        Encoding encoding;
        try
        {
            var charset = contentType?.CharSet?.Trim('"', ' ');
            encoding = string.IsNullOrEmpty(charset)
                ? new UTF8Encoding(encoderShouldEmitUTF8Identifier: true, throwOnInvalidBytes: true)
                : Encoding.GetEncoding(charset, EncoderFallback.ExceptionFallback, DecoderFallback.ExceptionFallback);
        }
        catch (ArgumentException)
        {
            return HttpTextResult.Failed(HttpTextFailure.NotText, $"unknown charset '{contentType?.CharSet}'");
        }

        // Preamble is the byte-order mark of the encoding; servers sometimes send one.
        var preamble = encoding.Preamble;
        if (preamble.Length > 0 && body.StartsWith(preamble))
        {
            body = body[preamble.Length..];
        }

        string text;
        try
        {
            text = encoding.GetString(body);
        }
        catch (DecoderFallbackException)
        {
            return HttpTextResult.Failed(HttpTextFailure.NotText, $"body is not valid {encoding.WebName}");
        }

        return text.Contains('\0')
            ? HttpTextResult.Failed(HttpTextFailure.NotText, "body holds NUL characters")
            : HttpTextResult.Ok(text);
    }

    private static bool IsTextMediaType(string mediaType)
    {
        var type = mediaType.ToLowerInvariant();
        return type.StartsWith("text/", StringComparison.Ordinal)
            || type.EndsWith("/json", StringComparison.Ordinal)
            || type.EndsWith("+json", StringComparison.Ordinal)
            || type.EndsWith("/xml", StringComparison.Ordinal)
            || type.EndsWith("+xml", StringComparison.Ordinal)
            || type == "application/javascript";
    }

    private static HttpTextResult FromRequestError(HttpRequestException e)
    {
        var failure = e.HttpRequestError switch
        {
            HttpRequestError.InvalidResponse or HttpRequestError.ResponseEnded or HttpRequestError.ConfigurationLimitExceeded
                => HttpTextFailure.BadResponse,
            _ => HttpTextFailure.ConnectionFailed,
        };
        return HttpTextResult.Failed(failure, Cause(e));
    }

    /// <summary>
    /// The message and those of the exceptions inside it, joined: a TLS failure's outer message only says "see inner
    /// exception", and the reason (a bad certificate, a corrupted frame) is one level down.
    /// </summary>
    internal static string Cause(Exception e)
    {
        var parts = new List<string>();
        for (var current = e; current != null; current = current.InnerException)
        {
            var text = current.Message.Replace(", see inner exception", string.Empty, StringComparison.OrdinalIgnoreCase).Trim().TrimEnd('.');
            if (text.Length > 0 && !parts.Contains(text))
            {
                parts.Add(text);
            }
        }

        return string.Join(": ", parts);
    }
}
