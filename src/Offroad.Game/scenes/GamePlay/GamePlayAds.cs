using Offroad.Engine;
using Offroad.Game.Ads;
using Offroad.Game.Hud;
using Offroad.Game.Platform.Ads;

namespace Offroad.Game.Scenes;

/// <summary>
/// The ads of the gameplay scene's panels: the level-complete and level-fail panels each bring
/// an interstitial a moment after they open, and the level-complete panel offers the rating
/// prompt after the first levels of a mode.
/// </summary>
public static class GamePlayAds
{
    public static void Attach(UIManagerObject hud)
    {
        Interstitial(hud.levelCompleteMenu);
        Interstitial(hud.levelFailMenu);
        if (hud.levelCompleteMenu.IsPresent()) AdPanels.Rating(hud.levelCompleteMenu.AddComponent<PromoAdsRemove>());
    }

    static void Interstitial(GameObject? panel)
    {
        if (panel.IsPresent()) panel.AddComponent<Adscaller_QN>().isDelay = true;
    }
}
