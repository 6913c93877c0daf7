using Orvik.Platform;

namespace Orvik.Game.Tests.Monetization;

/// <summary>Answers every GET with one scripted result (or exception) and records the addresses asked for.</summary>
public sealed class FakeHttpText : IHttpText
{
    public FakeHttpText(HttpTextResult answer) => Answer = answer;

    public HttpTextResult Answer { get; set; }

    public Exception? Throw { get; set; }

    public List<string> Requested { get; } = [];

    public static FakeHttpText ConsentRequired(bool required) =>
        new(HttpTextResult.Ok($"{{\"is_request_in_eea_or_unknown\": {(required ? "true" : "false")}, \"vendors\": []}}"));

    public HttpTextResult Get(string url)
    {
        Requested.Add(url);
        return Throw != null ? throw Throw : Answer;
    }
}
