using Offroad.Engine;
using Offroad.Game.Progress;

namespace Offroad.Game.Hud;

/// <summary>At the start, its object stays only when the selected level is not level 1 (a button the first-level tutorial does without).</summary>
public sealed class TutorialHidebutton : Component
{
    public override void OnFirstFrame() => GameObject.SetActive(PrefsManager.LevelSelected != 1);
}
