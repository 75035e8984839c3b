using System.Diagnostics;

namespace Offroad.Engine;

/// <summary>
/// What the game asks of the machine it runs on: quitting, the frame-rate target, keeping the
/// screen awake, the memory size and model name, and opening web pages in the user's browser.
/// </summary>
public static partial class Device
{
    /// <summary>Set by <see cref="Quit"/> in the running world; the host ends its loop at the end of the frame. A new world starts without it.</summary>
    public static bool QuitRequested => Runtime.HasCurrent && Runtime.Current.TryService<QuitRequest>() != null;

    public static void Quit() => Runtime.Current.Service(static () => new QuitRequest());

    sealed class QuitRequest;

    /// <summary>Frames per second the window host aims for (0: as fast as possible).</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>A desktop does not dim during play; kept so callers can state their wish.</summary>
    public static bool KeepScreenAwake { get; set; }

    /// <summary>Physical memory in megabytes as the runtime sees it.</summary>
    public static int SystemMemoryMB =>
        (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    public static string ModelName => $"{Environment.MachineName} ({System.Runtime.InteropServices.RuntimeInformation.OSDescription})";

    /// <summary>
    /// Opens an http or https address in the default browser, through the operating system and
    /// never through a shell (or through the world's <see cref="IWebPageOpener"/> when one is
    /// registered). Any other scheme, or a malformed address, is refused and reported.
    /// </summary>
    public static bool OpenUrl(string address)
    {
        if (!IsWebAddress(address, out var uri))
        {
            Log.Warn($"Not opening '{address}': only http and https addresses are opened.");
            return false;
        }
        if (Runtime.HasCurrent && Runtime.Current.TryService<IWebPageOpener>() is { } opener) return opener.Open(uri);
        try
        {
            var psi = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false, ArgumentList = { uri.AbsoluteUri } };
            using var p = Process.Start(psi);
            return p != null || OperatingSystem.IsWindows();
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warn($"Could not open '{uri.AbsoluteUri}': {ex.Message}");
            return false;
        }
    }

    public static bool IsWebAddress(string address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address) || address.Length > 2048) return false;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        uri = u;
        return true;
    }
}
