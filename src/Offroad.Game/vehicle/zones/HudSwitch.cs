using Offroad.Engine;
using Offroad.Game.Level;

namespace Offroad.Game.Vehicle;

/// <summary>Lets a level's event lists show or hide the driving HUD (after a tow hook-up, say).</summary>
public sealed class HudSwitch : Component
{
    public void ShowGamePlay() => LevelHud.ShowGamePlay();
    public void HideGamePlay() => LevelHud.HideGamePlay();
}
