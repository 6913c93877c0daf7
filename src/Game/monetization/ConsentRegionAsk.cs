using Orvik.Platform;

/// <summary>
/// The consent-region request sent as the game launches, long before the manager's first frame asks for the answer:
/// the request (a name look-up and a round trip, up to the settings' time-out) runs beside the loading instead of
/// holding the first frame. The manager takes the answer when it asks the same address, else asks itself.
/// </summary>
public sealed class ConsentRegionAsk
{
    private readonly Task<HttpTextResult> _request;

    private ConsentRegionAsk(MonetizationSettings settings, string url, Task<HttpTextResult> request)
    {
        Settings = settings;
        Url = url;
        _request = request;
    }

    /// <summary>The checked settings the request was sent with (the manager's own unless its scene gives others).</summary>
    public MonetizationSettings Settings { get; }

    /// <summary>The address asked.</summary>
    public string Url { get; }

    /// <summary>Sends the request on a pool thread through <paramref name="http"/>, or through a bounded fetcher of the settings' own.</summary>
    public static ConsentRegionAsk Send(MonetizationSettings settings, IHttpText? http = null)
    {
        var url = settings.ConsentUrl;
        var own = http == null ? new HttpText(TimeSpan.FromSeconds(settings.ConsentTimeoutSeconds), settings.ConsentMaxBytes) : null;
        var fetcher = http ?? own!;
        var request = Task.Run(() =>
        {
            try
            {
                return fetcher.Get(url);
            }
            finally
            {
                own?.Dispose();
            }
        });
        return new ConsentRegionAsk(settings, url, request);
    }

    /// <summary>The answer, waiting for it if it is still on its way; a fetcher that threw gives that exception here.</summary>
    public HttpTextResult Result() => _request.GetAwaiter().GetResult();
}
