using Orvik.Content;
using Orvik.Content.Tests.Game;
using Orvik.Platform;

namespace Orvik.Content.Tests.Levels;

/// <summary>
/// What the hidden level run leaves to the game's host, which was current before it: the host is current again, and
/// the consent region the hidden game scene asked is known, so the game's manager does not ask again.
/// </summary>
public class WarmUpHandBackTests
{
    [Fact]
    public void TheGamesHostIsCurrentAgainAndItsManagerDoesNotAskTheConsentRegionAgain()
    {
        using var content = new ContentHost(seed: 4);

        LevelWarmUp.Run();

        Assert.Same(content.Host, GameHost.Current);
        var http = new CountingHttp();
        new SceneObject("MonetizationManager").AddComponent<MonetizationManager>(m => m.Http = http);
        content.Host.Frame(0.02f);
        Assert.Equal(0, http.Requests);
    }

    private sealed class CountingHttp : IHttpText
    {
        public int Requests { get; private set; }

        public HttpTextResult Get(string url)
        {
            Requests++;
            return HttpTextResult.Ok("{\"is_request_in_eea_or_unknown\": false}");
        }
    }
}
