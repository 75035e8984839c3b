using Offroad.Engine;
using Offroad.Game.Level;

namespace Offroad.Game.Hud;

/// <summary>Loads the running scene again, through its loading screen when it has one.</summary>
public sealed class RestartScene : Component
{
    public void RestartSceneNow()
    {
        string scene = Runtime.Current.Scenes.Active.Name;
        if (!LoadingScreen.Load(scene)) Runtime.Current.Scenes.Load(scene);
    }
}
