/*
 * Checks WebRequest against a loopback server, covering redirects, limits, rejected addresses and
 * cancellation. Network work runs on a worker, but a request becomes done only when the host steps
 * a frame, so tests call Finish to step until then. xUnit creates a new instance of the class per
 * test case, so the server and its request log start empty each time.
 */
using System.Diagnostics;
using Offroad.Engine.Hosting;
using Offroad.Engine.Web;
using Offroad.TestSupport;

namespace Offroad.Engine.Tests.Web;

public sealed class WebRequestTests : IDisposable
{
    /// <summary>
    /// Half a second, 1024 bytes and two redirects: small enough for a test to reach any of them
    /// quickly.
    /// </summary>
    static readonly WebRequestLimits Tight = new(TimeSpan.FromSeconds(0.5), 1024, 2);
    readonly LoopbackServer _server = new();
    readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        _server.Dispose();
    }

    /// <summary>Steps frames until the request is done; the frame loop never waits for the network.</summary>
    WebRequest Finish(WebRequest request)
    {
        // The ten-second ceiling turns a stuck request into a failed assertion instead of an
        // endless loop, and the short sleep gives the worker time to run.
        var clock = Stopwatch.StartNew();
        while (!request.IsDone && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            _host.Step();
            Thread.Sleep(1);
        }
        Assert.True(request.IsDone, $"{request} after {clock.Elapsed}");
        return request;
    }

    [Fact]
    public void A_body_arrives_whole_after_bounded_redirects_and_only_at_the_start_of_a_frame()
    {
        // The body is exactly at the 1024-byte limit and the path takes exactly two redirects, so
        // both limits are shown to be inclusive. One hop uses a relative target and the other an
        // absolute one.
        var body = new byte[1024];
        Random.Shared.NextBytes(body);
        _server.Set("data", Reply.Bytes(body));
        _server.Set("hop1", Reply.RedirectTo("/hop2"));
        _server.Set("hop2", Reply.RedirectTo(_server.Url("data")));

        var request = WebRequest.Get(_server.Url("hop1"), Tight);
        var clock = Stopwatch.StartNew();
        while (_server.Requests.Length < 3 && clock.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(5);
        // The third request is logged before its answer has been read, so this pause lets the
        // worker finish. No frame has been stepped yet, so IsDone must still be false.
        Thread.Sleep(100);
        Assert.False(request.IsDone); // finished on the worker, not yet handed to the main thread
        Finish(request);

        Assert.Null(request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal(body, request.Bytes);
        Assert.Equal(["/hop1", "/hop2", "/data"], _server.Requests);
    }

    /// <summary>
    /// A null reply leaves the path unregistered, which the server answers with 404. The 1025-byte
    /// body is one byte over the limit.
    /// </summary>
    public static TheoryData<string, Reply?, string> Failures() => new()
    {
        { "error", new Reply(500), "HTTP 500" },
        { "missing", null, "HTTP 404" },
        { "large", Reply.Bytes(new byte[1025]), "larger than 1024 bytes" },
        { "endless", new Reply(Endless: true), "larger than 1024 bytes" },
        { "silent", new Reply(Hang: true), "no answer within 0.5 s" },
        { "loop", Reply.RedirectTo("/loop"), "more than 2 redirects" },
        { "to-file", Reply.RedirectTo("file:///etc/passwd"), "not http or https" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failing_or_hostile_server_ends_the_request_with_a_reason_and_no_body(string path, Reply? reply, string reason)
    {
        if (reply != null) _server.Set(path, reply);
        var request = Finish(WebRequest.Get(_server.Url(path), Tight));
        Assert.Contains(reason, request.Error);
        Assert.Empty(request.Bytes);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not an address")]
    public void Only_http_and_https_addresses_are_fetched(string address)
    {
        var request = Finish(WebRequest.Get(address, Tight));
        Assert.Contains("only http and https", request.Error);
        // The empty log shows that the address was rejected before anything reached the server.
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public void An_aborted_or_shut_down_request_ends_without_a_body()
    {
        _server.Set("slow", new Reply(Hang: true));
        // The default limits are used so that the half-second timeout of Tight cannot end the
        // request before the abort does.
        var aborted = WebRequest.Get(_server.Url("slow"), WebRequestLimits.Default);
        aborted.Abort();
        Assert.Equal("aborted", Finish(aborted).Error);

        var pending = WebRequest.Get(_server.Url("slow"), WebRequestLimits.Default);
        // Dispose runs on the host again when the test class is cleaned up, so a second call must
        // be harmless.
        _host.Dispose(); // the world goes away with the request still waiting
        Assert.False(pending.IsDone);
    }
}
