/*
 * Serves canned replies over real HTTP on the local machine, so that tests can provoke redirects,
 * hangs and endless bodies. A background loop accepts requests and gives each its own task, which
 * records the path, looks up the reply and sends it. The test's thread and these tasks share the
 * reply table and the request queue, hence the concurrent collections. Set a path before it is
 * asked for, or it answers 404; Dispose cancels the replies that are still waiting.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Offroad.TestSupport;

/// <summary>What the test server answers on one path (once <see cref="Until"/> has completed, when given).</summary>
public sealed record Reply(int Status = 200, byte[]? Body = null, string? Location = null, bool Hang = false, bool Endless = false, Task? Until = null)
{
    public static Reply Text(string text) => new(Body: System.Text.Encoding.UTF8.GetBytes(text));
    public static Reply Bytes(byte[] body) => new(Body: body);
    public static Reply RedirectTo(string location) => new(302, Location: location);
}

/// <summary>A real HTTP server on 127.0.0.1 (HttpListener) that answers each path as told and remembers the paths asked for, in order.</summary>
sealed class LoopbackServer : IDisposable
{
    readonly HttpListener _listener = new();
    readonly ConcurrentDictionary<string, Reply> _replies = new();
    readonly ConcurrentQueue<string> _requests = new();
    readonly CancellationTokenSource _stop = new();
    public string Root { get; }

    public LoopbackServer()
    {
        // A prefix needs a definite port, so a socket bound to port 0 gets a free one from the
        // system. It must be stopped before the listener can take that port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Root = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(Root);
        _listener.Start();
        _ = Task.Run(AcceptAsync);
    }

    public string Url(string path) => Root + path.TrimStart('/');

    /// <summary>
    /// Keys carry exactly one leading slash, as AbsolutePath does. The query is not part of
    /// AbsolutePath, so a key containing one would not match.
    /// </summary>
    public void Set(string path, Reply reply) => _replies["/" + path.TrimStart('/')] = reply;

    /// <summary>The paths asked for so far, in order.</summary>
    public string[] Requests => _requests.ToArray();

    public void ForgetRequests() => _requests.Clear();

    async Task AcceptAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            // Stopping the listener makes the pending call throw, which ends the loop.
            try { context = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            // Not awaited, so a hanging reply does not hold up later requests.
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    async Task AnswerAsync(HttpListenerContext context)
    {
        var path = context.Request.Url!.AbsolutePath;
        _requests.Enqueue(path);
        var reply = _replies.TryGetValue(path, out var r) ? r : new Reply(404);
        var response = context.Response;
        try
        {
            // Only the stop token ends this wait; its exception leads to Abort below, so no status
            // is sent.
            if (reply.Hang) await Task.Delay(Timeout.Infinite, _stop.Token);
            if (reply.Until != null) await reply.Until.WaitAsync(_stop.Token);
            response.StatusCode = reply.Status;
            if (reply.Location != null) response.RedirectLocation = reply.Location;
            if (reply.Endless)
            {
                response.SendChunked = true;
                var chunk = new byte[64 * 1024];
                while (!_stop.IsCancellationRequested) await response.OutputStream.WriteAsync(chunk, _stop.Token);
            }
            else if (reply.Body is { } body)
            {
                // The length has to be set before the first byte of the body goes out.
                response.ContentLength64 = body.Length;
                await response.OutputStream.WriteAsync(body, _stop.Token);
            }
            response.Close();
        }
        catch (Exception)
        {
            try { response.Abort(); } catch (Exception) { }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Stop(); _listener.Close(); } catch (ObjectDisposedException) { }
    }
}
