using System.Text;

namespace Offroad.Engine.Web;

/// <summary>
/// One HTTP GET, run off the frame loop and handed back to the main thread: it becomes
/// <see cref="IsDone"/> at the start of a frame (before the per-frame callbacks), never in the
/// middle of one, so a timed sequence can simply wait for it. Only http and https addresses
/// are fetched, at every redirect too; a request ends with an <see cref="Error"/> when the
/// address is refused, the server cannot be reached, answers with an error status, takes longer
/// than its limits allow or sends a body larger than they allow.
/// </summary>
public sealed class WebRequest
{
    public string Url { get; }
    public WebRequestLimits Limits { get; }

    public bool IsDone { get; private set; }
    /// <summary>Why the request failed, once it is done; null for a success.</summary>
    public string? Error { get; private set; }
    /// <summary>The status of the last response (0 when none came).</summary>
    public int StatusCode { get; private set; }
    /// <summary>The body exactly as received (empty until done, and after a failure).</summary>
    public byte[] Bytes { get; private set; } = Array.Empty<byte>();

    string? _text;
    /// <summary>The body read as UTF-8 text (a leading byte-order mark is dropped).</summary>
    public string Text => _text ??= new UTF8Encoding(false).GetString(Bytes.AsSpan().StartsWith(Utf8Bom) ? Bytes.AsSpan(3) : Bytes);
    static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    internal readonly CancellationTokenSource cancel = new();

    WebRequest(string url, WebRequestLimits limits) { Url = url; Limits = limits; }

    /// <summary>Starts a GET of <paramref name="url"/> in the running world.</summary>
    public static WebRequest Get(string url, WebRequestLimits? limits = null)
    {
        var request = new WebRequest(url, limits ?? WebRequestLimits.Default);
        Runtime.Current.Service(static () => new WebTransport()).Start(request);
        return request;
    }

    /// <summary>Gives up on the request; it ends, done, with the error "aborted".</summary>
    public void Abort()
    {
        if (!IsDone) cancel.Cancel();
    }

    internal void Publish(WebResponse result)
    {
        StatusCode = result.StatusCode;
        Error = result.Error;
        Bytes = result.Error == null ? result.Body : Array.Empty<byte>();
        IsDone = true;
        cancel.Dispose();
    }

    public override string ToString() => IsDone ? $"GET {Url}: {Error ?? "HTTP " + StatusCode}" : $"GET {Url}: running";
}
