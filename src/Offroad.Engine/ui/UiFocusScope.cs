namespace Offroad.Engine.UI;

/// <summary>
/// Marks a panel or dialog whose widgets the keyboard and gamepad move between (see
/// <see cref="UiNavigation"/>). Scopes stack: the one enabled last, while it stays active, is
/// the only one navigated, so a dialog opened over a panel keeps the focus to itself until it
/// closes. Without an active scope the keys and pads drive only the game.
/// </summary>
public sealed class UiFocusScope : Component
{
    /// <summary>Gets the focus when the scope comes on top (else its first widget in tree order).</summary>
    public UiSelectable? FirstSelected;

    internal int Activation;

    public override void OnEnabled() => UiNavigation.Current.Push(this);

    public override void OnDisabled() => Runtime.Current.TryService<UiNavigation>()?.Remove(this);
}
