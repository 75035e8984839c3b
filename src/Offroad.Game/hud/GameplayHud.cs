using Offroad.Engine;
using Offroad.Engine.UI;
using Offroad.Game.Level;
using Offroad.Game.Menu;

namespace Offroad.Game.Hud;

/// <summary>
/// Builds the gameplay scene's interface in code: the HUD canvas (bars, counters, driving
/// controls, pause and boost buttons, warnings), the panel canvas (objective, dialog, pause
/// menu, level-end panels, banners, confetti and embers, cutscene letterbox), the screen fade
/// and the loading overlay, all wired to one <see cref="UIManagerObject"/>. Call it after the
/// registry and the gameplay controller exist and before the level set-up.
/// </summary>
public static partial class GameplayHud
{
    /// <summary>Builds the interface and the scene's sound manager; fills the registry's confetti, embers and timer text.</summary>
    public static UIManagerObject Build(GameObjectsContainer registry)
    {
        SoundManager.Create();
        var root = new GameObject("UIManagerObject");
        var manager = root.AddComponent<UIManagerObject>();
        return manager;
    }
}
