using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Orvik.Platform.Tests.Net;

/// <summary>
/// A one-purpose server on 127.0.0.1: every connection reads the request head, then gets the scripted
/// bytes; a script may hold the connection open to play a server that never finishes answering.
/// </summary>
public sealed class ScriptedHttpServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly byte[] response;
    private readonly bool holdOpen;
    private readonly Task loop;

    public ScriptedHttpServer(byte[] response, bool holdOpen = false)
    {
        this.response = response;
        this.holdOpen = holdOpen;
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        loop = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>Set once a connection has been sent the scripted bytes (and, when held open, is being held).</summary>
    public ManualResetEventSlim Answered { get; } = new();

    public string Url(string path = "/getconfig") => $"http://127.0.0.1:{Port}{path}";

    /// <summary>A complete HTTP/1.1 answer with the given head lines and body.</summary>
    public static byte[] Answer(string statusLine, string headers, byte[] body, bool withLength = true)
    {
        var head = new StringBuilder();
        head.Append("HTTP/1.1 ").Append(statusLine).Append("\r\n");
        foreach (var line in headers.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            head.Append(line.Trim()).Append("\r\n");
        }

        if (withLength)
        {
            head.Append("Content-Length: ").Append(body.Length).Append("\r\n");
        }

        head.Append("Connection: close\r\n\r\n");
        return [.. Encoding.ASCII.GetBytes(head.ToString()), .. body];
    }

    /// <summary>A port nobody listens on (bound, then released).</summary>
    public static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        try
        {
            loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
            // The loop ends by the listener closing under it.
        }

        stop.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient connection;
            try
            {
                connection = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            _ = Task.Run(() => Serve(connection));
        }
    }

    private async Task Serve(TcpClient connection)
    {
        using (connection)
        {
            try
            {
                var stream = connection.GetStream();
                await ReadRequestHead(stream);
                await stream.WriteAsync(response, stop.Token);
                await stream.FlushAsync(stop.Token);
                Answered.Set();
                if (holdOpen)
                {
                    await Task.Delay(Timeout.Infinite, stop.Token);
                }
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
            {
                // The client gave up or the test ended; either is part of the script.
            }
        }
    }

    private async Task ReadRequestHead(NetworkStream stream)
    {
        var buffer = new byte[4096];
        var seen = new StringBuilder();
        while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var read = await stream.ReadAsync(buffer, stop.Token);
            if (read == 0)
            {
                return;
            }

            seen.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
    }
}
