namespace Offroad.Engine;

/// <summary>
/// Whether the game's window has the player's attention. The window host reports the focus
/// each frame; <see cref="Changed"/> is raised, on the main thread, only when it changes
/// (false: the player went elsewhere; true: the player came back). Headless worlds never lose it.
/// </summary>
public sealed class ApplicationFocus
{
    public static ApplicationFocus Current => Runtime.Current.Service(static () => new ApplicationFocus());

    public bool HasFocus { get; private set; } = true;

    public event Action<bool>? Changed;

    public void Report(bool focused)
    {
        if (focused == HasFocus) return;
        HasFocus = focused;
        Changed?.Invoke(focused);
    }
}
