/*
 * Runs a local listener whose constructor picks a port, starts listening and leaves AcceptLoop
 * running in the background. The loop hands each request to its own Answer task, which counts the
 * path and then replies, mostly through Send. Tests build addresses with Url and read the counts
 * with Hits. The stop token is shared by the loop and the answers, so Dispose also ends replies
 * that would otherwise never finish.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Skyhop.Engine.Tests.Platform;

namespace Skyhop.Game.Tests.Analytics;

/// <summary>
/// A small HTTP server on 127.0.0.1 (a free port, loopback only) that answers the picture fetch's cases:
/// /png, /jpeg, /slow-png (after 300 ms), /missing (404), /text (not a picture), /endless (a body that
/// never ends) and /stall (no answer until the server stops). It counts the requests per path.
/// </summary>
public sealed class PictureServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Answers run side by side and update the counts together, hence the concurrent dictionary.
    /// </summary>
    private readonly ConcurrentDictionary<string, int> _hits = new(StringComparer.Ordinal);
    private readonly byte[] _png = TestPictures.Png(3, 2);
    private readonly byte[] _jpeg = TestPictures.Jpeg(16, 8);

    public PictureServer()
    {
        Port = FreeLoopbackPort();
        _listener.Prefixes.Add("http://127.0.0.1:" + Port + "/");
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string Url(string path) => "http://127.0.0.1:" + Port + path;

    /// <summary>
    /// A path that was never requested gives 0.
    /// </summary>
    public int Hits(string path) => _hits.GetValueOrDefault(path);

    public void Dispose()
    {
        // Cancelling releases the delayed and endless answers; closing the listener then makes the
        // pending accept throw, which ends the loop.
        _stop.Cancel();
        _listener.Close();
    }

    private static int FreeLoopbackPort()
    {
        // Port 0 lets the system choose a free port. The probe must stop before the listener can
        // take that port, whose number has to be known for the prefix.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            // Not awaited, so a stalled or endless answer does not hold up the next request.
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        var path = context.Request.Url!.AbsolutePath;
        // Counted before any reply, so missing paths and requests the client abandons count too.
        // The query string is not part of the key.
        _hits.AddOrUpdate(path, 1, static (_, n) => n + 1);
        var response = context.Response;
        try
        {
            switch (path)
            {
                case "/png":
                    await Send(response, _png, "image/png");
                    break;
                case "/jpeg":
                    await Send(response, _jpeg, "image/jpeg");
                    break;
                case "/slow-png":
                    await Task.Delay(300, _stop.Token);
                    await Send(response, _png, "image/png");
                    break;
                case "/text":
                    await Send(response, "<html>hello</html>"u8.ToArray(), "text/html");
                    break;
                case "/endless":
                    // A chunked reply announces no length, so the client can find out that the
                    // body is too large only while reading it.
                    response.SendChunked = true;
                    var chunk = new byte[64 * 1024];
                    while (!_stop.IsCancellationRequested)
                    {
                        await response.OutputStream.WriteAsync(chunk, _stop.Token);
                    }
                    break;
                case "/stall":
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    break;
                default:
                    response.StatusCode = 404;
                    response.Close();
                    break;
            }
        }
        catch (Exception e) when (e is HttpListenerException or IOException or OperationCanceledException or ObjectDisposedException)
        {
            // The client gave up (size or time limit) or the server is stopping.
        }
    }

    private static async Task Send(HttpListenerResponse response, byte[] body, string type)
    {
        response.ContentType = type;
        // The length must be set before the first write, because that write sends the headers.
        response.ContentLength64 = body.Length;
        await response.OutputStream.WriteAsync(body);
        response.Close();
    }
}
