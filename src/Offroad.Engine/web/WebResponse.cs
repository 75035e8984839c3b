namespace Offroad.Engine.Web;

/// <summary>How a request ended, as the worker saw it: a status, the body, or why it failed.</summary>
internal readonly record struct WebResponse(int StatusCode, byte[] Body, string? Error)
{
    public static WebResponse Failed(string error, int status = 0) => new(status, Array.Empty<byte>(), error);
}
