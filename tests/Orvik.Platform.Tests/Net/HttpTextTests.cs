/*
 * Checks HttpText against small servers on the local machine, so that each outcome comes from
 * known bytes and not from an outside site. For the table of cases, Build gives the bytes and says
 * whether the connection stays open after them; the fetch then runs through GetNow on the real
 * clock or GetFromHangingServer on a ManualTime. Failures are expected as an HttpTextResult with a
 * kind and a reason, not as exceptions. The other tests cover refused addresses and connections,
 * clamped settings and a failed TLS handshake.
 */
using System.Text;

namespace Orvik.Platform.Tests.Net;

public sealed class HttpTextTests
{
    /// <summary>
    /// Small enough for the cases to sit exactly on the limit (1024 bytes) and one byte above it
    /// (1025).
    /// </summary>
    private const int Cap = 1024;
    // Hanging servers get a short time-out on a clock the test moves; every other case a generous one on the real
    // clock, so a busy test machine cannot turn a quick answer into a time-out.
    private static readonly TimeSpan ShortTimeout = TimeSpan.FromMilliseconds(400);
    private static readonly TimeSpan GenerousTimeout = TimeSpan.FromSeconds(10);

    public enum Script
    {
        PlainText,
        JsonWithBom,
        NotFound,
        OversizedDeclared,
        OversizedUndeclared,
        ExactlyAtCap,
        BinaryContentType,
        InvalidUtf8,
        NulBytes,
        UnknownCharset,
        NotHttp,
        NeverAnswers,
        BodyStalls,
    }

    public static TheoryData<Script, HttpTextFailure> Cases => new()
    {
        { Script.PlainText, HttpTextFailure.None },
        { Script.JsonWithBom, HttpTextFailure.None },
        { Script.ExactlyAtCap, HttpTextFailure.None },
        { Script.NotFound, HttpTextFailure.HttpStatus },
        { Script.OversizedDeclared, HttpTextFailure.TooLarge },
        { Script.OversizedUndeclared, HttpTextFailure.TooLarge },
        { Script.BinaryContentType, HttpTextFailure.NotText },
        { Script.InvalidUtf8, HttpTextFailure.NotText },
        { Script.NulBytes, HttpTextFailure.NotText },
        { Script.UnknownCharset, HttpTextFailure.NotText },
        { Script.NotHttp, HttpTextFailure.BadResponse },
        { Script.NeverAnswers, HttpTextFailure.TimedOut },
        { Script.BodyStalls, HttpTextFailure.TimedOut },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Server_answers_map_to_text_or_a_failure_with_a_reason(Script script, HttpTextFailure expected)
    {
        var (bytes, holdOpen) = Build(script);
        using var server = new ScriptedHttpServer(bytes, holdOpen);
        // A held-open answer can end only by time-out, which on the real clock would cost the full
        // ten seconds of GenerousTimeout.
        var result = holdOpen ? GetFromHangingServer(server) : GetNow(server);

        Assert.Equal(expected, result.Failure);
        if (expected == HttpTextFailure.None)
        {
            Assert.True(result.Success);
            Assert.StartsWith(script == Script.JsonWithBom ? "{\"is_request" : "hello", result.Text);
        }
        else
        {
            Assert.False(result.Success);
            // A failed fetch gives no partial text: in BodyStalls "hel" has been sent before the
            // time-out, and it must not appear here.
            Assert.Empty(result.Text);
            Assert.NotEmpty(result.Reason);
        }
    }

    private static HttpTextResult GetNow(ScriptedHttpServer server)
    {
        using var http = new HttpText(GenerousTimeout, Cap);
        return http.Get(server.Url());
    }

    // The server holds the answer open: nothing but the time-out can end the fetch, so it is still waiting while the
    // clock stands, and it ends as soon as the clock passes the time-out, however long that takes in real time.
    // (The real waits are bounded only so that a fault fails the test instead of hanging it.)
    private static HttpTextResult GetFromHangingServer(ScriptedHttpServer server)
    {
        var time = new ManualTime();
        using var http = new HttpText(ShortTimeout, Cap, time);
        // Get blocks its caller, so it runs on another thread and leaves this one free to move the
        // clock.
        var get = Task.Run(() => http.Get(server.Url()));
        // The clock may move only once the request is under way. If it moved before the fetch had
        // set its time-out, the time-out would count from the later time and not expire.
        Assert.True(server.Answered.Wait(TimeSpan.FromMinutes(1)), "the request reached the server");
        Assert.False(get.IsCompleted, "the fetch ended before its time-out");

        time.Advance(ShortTimeout);
        Assert.True(get.Wait(TimeSpan.FromMinutes(1)), "the fetch ended once its time-out passed");
        return get.Result;
    }

    [Fact]
    public void Refused_connection_is_a_connection_failure()
    {
        using var http = new HttpText(TimeSpan.FromSeconds(2), Cap);

        // The refusal must be told apart from silence: it is ConnectionFailed here, not TimedOut.
        var result = http.Get($"http://127.0.0.1:{ScriptedHttpServer.ClosedPort()}/x");

        Assert.Equal(HttpTextFailure.ConnectionFailed, result.Failure);
        Assert.NotEmpty(result.Reason);
    }

    /// <summary>
    /// Being absolute is not enough. Several rows parse as absolute addresses with another scheme,
    /// and on Unix .NET reads a path with a leading slash as a file address, so the scheme has to
    /// be checked as well.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("/getconfig/pubvendors")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not an address")]
    public void Anything_but_an_absolute_web_address_is_refused_without_a_request(string? url)
    {
        using var http = new HttpText();

        var result = http.Get(url!);

        Assert.Equal(HttpTextFailure.InvalidAddress, result.Failure);
    }

    [Fact]
    public void Settings_outside_their_limits_are_clamped()
    {
        // Zero for both settings must be raised to something usable: a time-out above zero and a
        // cap of one byte. The other instance goes past the upper ends, where an hour must come
        // down to a minute or less.
        using var tiny = new HttpText(TimeSpan.Zero, 0);
        using var huge = new HttpText(TimeSpan.FromHours(1), int.MaxValue);

        Assert.True(tiny.Timeout > TimeSpan.Zero);
        Assert.Equal(1, tiny.MaxBytes);
        Assert.True(huge.Timeout <= TimeSpan.FromMinutes(1));
        Assert.Equal(HttpText.MaxAllowedBytes, huge.MaxBytes);
    }

    /// <summary>
    /// Returns the raw bytes the server sends and whether it then keeps the connection open. Only
    /// NeverAnswers and BodyStalls hold it open, which sends them through the manual clock.
    /// </summary>
    private static (byte[] Bytes, bool HoldOpen) Build(Script script)
    {
        static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);
        const string Text = "Content-Type: text/plain; charset=utf-8";
        // ExactlyAtCap is 5 + 1019 = 1024 bytes and must pass. OversizedUndeclared sends 4096
        // bytes without a length, so the limit has to act while reading. NulBytes is valid UTF-8
        // and names no content type, so the zero bytes alone mark it as not text. BodyStalls
        // declares 500 bytes but sends 3, which leaves the reader waiting.
        return script switch
        {
            Script.PlainText => (ScriptedHttpServer.Answer("200 OK", Text, Utf8("hello ÿ world")), false),
            Script.JsonWithBom => (ScriptedHttpServer.Answer("200 OK", "Content-Type: application/json",
                [0xEF, 0xBB, 0xBF, .. Utf8("{\"is_request_in_eea_or_unknown\": false}")]), false),
            Script.ExactlyAtCap => (ScriptedHttpServer.Answer("200 OK", Text, Utf8("hello" + new string('x', Cap - 5))), false),
            Script.NotFound => (ScriptedHttpServer.Answer("404 Not Found", Text, Utf8("gone")), false),
            Script.OversizedDeclared => (ScriptedHttpServer.Answer("200 OK", Text, Utf8(new string('x', Cap + 1))), false),
            Script.OversizedUndeclared => (ScriptedHttpServer.Answer("200 OK", Text, Utf8(new string('x', Cap * 4)), withLength: false), false),
            Script.BinaryContentType => (ScriptedHttpServer.Answer("200 OK", "Content-Type: image/png", [0x89, 0x50, 0x4E, 0x47]), false),
            Script.InvalidUtf8 => (ScriptedHttpServer.Answer("200 OK", Text, [0x68, 0xC3, 0x28, 0xFF, 0xFE]), false),
            Script.NulBytes => (ScriptedHttpServer.Answer("200 OK", "", [0x68, 0x00, 0x00, 0x69]), false),
            Script.UnknownCharset => (ScriptedHttpServer.Answer("200 OK", "Content-Type: text/plain; charset=x-klingon", Utf8("hello")), false),
            Script.NotHttp => (Utf8("\u0001\u0002SSH-2.0-garbage\r\n\r\nmore garbage"), false),
            Script.NeverAnswers => ([], true),
            Script.BodyStalls => (ScriptedHttpServer.Answer("200 OK", Text + "\nContent-Length: 500", Utf8("hel"), withLength: false), true),
            _ => throw new ArgumentOutOfRangeException(nameof(script)),
        };
    }

    [Fact]
    public async Task Failed_tls_handshake_gives_the_underlying_cause()
    {
        // A plain HTTP answer to the TLS hello, as a server on the wrong port gives.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // Port 0 lets the system choose a free port, which is known only after Start.
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        // The server has to run beside the test because Get blocks. It reads the client's hello
        // first and then answers in plain HTTP, which the client cannot take as a TLS reply.
        var serve = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            var stream = client.GetStream();
            _ = await stream.ReadAsync(new byte[4096]);
            await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 400 Bad Request\r\nContent-Length: 0\r\n\r\n"));
        });
        using var http = new HttpText(GenerousTimeout, Cap);

        var result = http.Get($"https://127.0.0.1:{port}/getconfig");
        // Awaiting the server task brings out an exception thrown inside it, and the bound keeps
        // the test from hanging. The listener is stopped only after that.
        await serve.WaitAsync(GenerousTimeout);
        listener.Stop();

        Assert.Equal(HttpTextFailure.ConnectionFailed, result.Failure);
        // The general .NET message for this failure just points to an inner exception. The reason
        // must carry that inner text instead, after the colon checked below.
        Assert.DoesNotContain("inner exception", result.Reason, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("SSL connection could not be established: ", result.Reason, StringComparison.Ordinal);
    }
}
