using Offroad.Engine;
using Offroad.Game.Level;

namespace Offroad.Game.Hud;

/// <summary>The panel that tells the player the level was switched off after an internal error; it is the world's <see cref="ILevelStoppedNotice"/>.</summary>
public sealed class LevelStoppedPanel : Component, ILevelStoppedNotice
{
    public GameObject? panel;

    public override void OnCreated() => Runtime.Current.Register<ILevelStoppedNotice>(this);

    public override void OnDestroyed() => Runtime.Current.Unregister<ILevelStoppedNotice>(this);

    public void ShowLevelStopped()
    {
        UIManagerObject.instance?.CancelAllInvokes();
        UIManagerObject.SetActive(panel, true);
    }
}
