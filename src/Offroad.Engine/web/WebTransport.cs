using System.Collections.Concurrent;
using System.Net;

namespace Offroad.Engine.Web;

/// <summary>
/// The world's HTTP client: runs every <see cref="WebRequest"/> on the thread pool and publishes
/// the finished ones on the main thread before the frame's callbacks. Redirects are followed
/// here, not by the handler, so each hop is checked (http or https, within the count) and
/// counted against the request's one deadline. Shutting the world down cancels what is running.
/// </summary>
internal sealed class WebTransport : IFrameSystem, IDisposable
{
    readonly HttpClient _client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        AutomaticDecompression = DecompressionMethods.None,
        UseCookies = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    readonly CancellationTokenSource _shutdown = new();
    readonly ConcurrentQueue<(WebRequest Request, WebResponse Response)> _finished = new();
    bool _disposed;

    // Even the request's start goes to the thread pool: the client's first request sets up its
    // connection pool and handlers (over ten milliseconds), which held up the frame that asked.
    public void Start(WebRequest request) => _ = Task.Run(() => RunAsync(request));

    async Task RunAsync(WebRequest request)
    {
        WebResponse response;
        try { response = await FetchAsync(request); }
        catch (Exception ex) { response = WebResponse.Failed("request failed: " + ex.Message); }
        _finished.Enqueue((request, response));
    }

    async Task<WebResponse> FetchAsync(WebRequest request)
    {
        if (!Device.IsWebAddress(request.Url, out var address)) return WebResponse.Failed("only http and https addresses are fetched");
        var limits = request.Limits;
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(request.cancel.Token, _shutdown.Token);
        deadline.CancelAfter(limits.Timeout);
        try
        {
            for (int redirects = 0; ; redirects++)
            {
                using var message = new HttpRequestMessage(HttpMethod.Get, address);
                using var reply = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, deadline.Token);
                int status = (int)reply.StatusCode;
                if (status is >= 300 and < 400 && reply.Headers.Location is { } location)
                {
                    if (redirects >= limits.MaxRedirects) return WebResponse.Failed($"more than {limits.MaxRedirects} redirects", status);
                    var next = location.IsAbsoluteUri ? location : new Uri(address, location);
                    if (!Device.IsWebAddress(next.AbsoluteUri, out address)) return WebResponse.Failed("redirected to an address that is not http or https", status);
                    continue;
                }
                if (!reply.IsSuccessStatusCode) return WebResponse.Failed($"HTTP {status} {reply.ReasonPhrase}", status);
                if (reply.Content.Headers.ContentLength > limits.MaxBytes) return TooLarge(limits, status);
                var body = await ReadBoundedAsync(reply.Content, limits.MaxBytes, deadline.Token);
                return body == null ? TooLarge(limits, status) : new WebResponse(status, body, null);
            }
        }
        catch (OperationCanceledException)
        {
            if (request.cancel.IsCancellationRequested) return WebResponse.Failed("aborted");
            if (_shutdown.IsCancellationRequested) return WebResponse.Failed("the game is shutting down");
            return WebResponse.Failed($"no answer within {limits.Timeout.TotalSeconds:0.###} s");
        }
        catch (HttpRequestException ex) { return WebResponse.Failed(ex.Message); }
    }

    static WebResponse TooLarge(WebRequestLimits limits, int status) => WebResponse.Failed($"the body is larger than {limits.MaxBytes} bytes", status);

    /// <summary>The body, or null as soon as it grows past <paramref name="maxBytes"/>.</summary>
    static async Task<byte[]?> ReadBoundedAsync(HttpContent content, long maxBytes, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token);
        using var body = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(buffer, token)) > 0)
        {
            if (body.Length + read > maxBytes) return null;
            body.Write(buffer, 0, read);
        }
        return body.ToArray();
    }

    public void BeforeFrame()
    {
        while (_finished.TryDequeue(out var done)) done.Request.Publish(done.Response);
    }

    public void Shutdown() => Dispose();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _shutdown.Cancel();
        _client.Dispose();
        _shutdown.Dispose();
    }
}
