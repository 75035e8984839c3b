using Offroad.Engine;
using Offroad.Game.Progress;

namespace Offroad.Game.Menu;

/// <summary>Goes to "MenuScene" through the scene's loading screen, erasing every saved value first when <see cref="isDeletePrefs"/>.</summary>
public sealed class SceneSwitch_VL : Component
{
    public bool isDeletePrefs;

    public override void OnFirstFrame()
    {
        if (isDeletePrefs) PrefsManager.EraseAll();
        var loader = Objects.FindFirst<SceneLoader>();
        if (loader.IsPresent()) loader.LoadLevel(MenuNames.MenuScene);
    }
}
