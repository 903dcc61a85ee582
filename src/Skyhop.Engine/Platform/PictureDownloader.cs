using System.Buffers;
using System.Net;

namespace Skyhop.Engine.Platform;

/// <summary>
/// Downloads pictures over HTTP(S) and decodes them, off the main thread. Only absolute http and https
/// addresses are fetched; each download has a time limit and a size limit that is checked while the
/// body is read, so a huge or endless answer is cut off instead of filling memory.
/// </summary>
public sealed class PictureDownloader : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    public const long DefaultMaxBytes = 8 * 1024 * 1024;

    private readonly CancellationTokenSource _shutdown = new();
    private HttpClient? _client;

    /// <summary>Longest a download may take from request to last byte.</summary>
    public TimeSpan Timeout { get; set; } = DefaultTimeout;

    /// <summary>Largest body accepted.</summary>
    public long MaxBytes { get; set; } = DefaultMaxBytes;

    public IPictureDecoder Decoder { get; set; } = new StbPictureDecoder();

    /// <summary>Starts a download; the request fails at once (with its reason) for an address that is not absolute http or https.</summary>
    public PictureRequest Download(string url)
    {
        var request = new PictureRequest(url ?? string.Empty);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            request.Fail("only absolute http and https addresses are downloaded");
            return request;
        }
        if (_shutdown.IsCancellationRequested)
        {
            request.Fail("the engine is shutting down");
            return request;
        }
        _client ??= CreateClient();
        _ = Task.Run(() => RunAsync(request, uri, Timeout, MaxBytes, Decoder));
        return request;
    }

    public void Dispose()
    {
        // The token source stays undisposed: downloads still in flight link to it as they wind down.
        _shutdown.Cancel();
        _client?.Dispose();
    }

    /// <summary>A text for logs that leaves out the query and fragment, where addresses carry access tokens.</summary>
    public static string Describe(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? uri.GetLeftPart(UriPartial.Path)
            : "'" + (url.Length > 64 ? url[..64] + "..." : url) + "'";

    private static HttpClient CreateClient()
    {
        // Redirects stay on http(s) (the handler never follows one to another scheme); our own limit covers the whole download.
        var handler = new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 5 };
        return new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    private async Task RunAsync(PictureRequest request, Uri uri, TimeSpan timeout, long maxBytes, IPictureDecoder decoder)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(_shutdown.Token);
        limit.CancelAfter(timeout);
        var chunk = ArrayPool<byte>.Shared.Rent(64 * 1024);
        try
        {
            using var response = await _client!.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            if (response.StatusCode != HttpStatusCode.OK)
            {
                request.Fail("HTTP " + (int)response.StatusCode + " " + response.ReasonPhrase);
                return;
            }
            if (response.Content.Headers.ContentLength is long declared && declared > maxBytes)
            {
                request.Fail("the picture is " + declared + " bytes, over the limit of " + maxBytes);
                return;
            }
            using var body = new MemoryStream();
            var stream = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false);
            await using (stream.ConfigureAwait(false))
            {
                int read;
                while ((read = await stream.ReadAsync(chunk.AsMemory(), limit.Token).ConfigureAwait(false)) > 0)
                {
                    if (body.Length + read > maxBytes)
                    {
                        request.Fail("the picture is over the limit of " + maxBytes + " bytes");
                        return;
                    }
                    body.Write(chunk, 0, read);
                }
            }
            request.Succeed(decoder.Decode(body.GetBuffer().AsSpan(0, (int)body.Length)));
        }
        catch (OperationCanceledException) when (limit.IsCancellationRequested)
        {
            request.Fail(_shutdown.IsCancellationRequested ? "the engine is shutting down" : "no answer within " + timeout.TotalSeconds + " s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidDataException)
        {
            request.Fail(e.Message);
        }
        catch (Exception e)
        {
            // Nothing may escape the network side: the main thread only ever sees a failed request.
            request.Fail(e.GetType().Name + ": " + e.Message);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
    }
}
