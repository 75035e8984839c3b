namespace Offroad.Engine.Web;

/// <summary>
/// What one web request may cost: the whole exchange (connecting, every redirect and the body)
/// must finish within <see cref="Timeout"/>, the body may hold at most <see cref="MaxBytes"/>
/// bytes, and at most <see cref="MaxRedirects"/> redirects are followed.
/// </summary>
public sealed record WebRequestLimits(TimeSpan Timeout, long MaxBytes, int MaxRedirects)
{
    public static readonly WebRequestLimits Default = new(TimeSpan.FromSeconds(10), 4 * 1024 * 1024, 5);
}
