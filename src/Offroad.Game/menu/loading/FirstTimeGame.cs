using Offroad.Engine;
using Offroad.Game.Progress;

namespace Offroad.Game.Menu;

/// <summary>The menu's first-run hints, shown each time their panel opens until the in-level tutorial has been completed.</summary>
public sealed class FirstTimeGame : Component
{
    public GameObject? BlurBG, TextBG, PlayBtnObject, TutorialHand;

    public override void OnEnabled()
    {
        bool firstTime = PrefsManager.GetTutorial() == 0;
        foreach (var go in new[] { BlurBG, PlayBtnObject, TextBG, TutorialHand })
            if (go.IsPresent()) go.SetActive(firstTime);
    }
}
