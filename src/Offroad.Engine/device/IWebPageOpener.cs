namespace Offroad.Engine;

/// <summary>
/// Where <see cref="Device.OpenUrl"/> sends an address it has accepted, when the world has one
/// registered instead of the operating system's browser (tests, kiosks).
/// </summary>
public interface IWebPageOpener
{
    bool Open(Uri address);
}
