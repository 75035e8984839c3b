namespace Offroad.Game.Platform.OnScreen;

/// <summary>A held on-screen button (the handbrake): the virtual button is down while a finger is on it.</summary>
public sealed class OnScreenButton : OnScreenHold
{
    public string buttonName = "Handbrake";

    protected override void HeldChanged(bool held) => VirtualInput.Current.SetButton(buttonName, held);
}
