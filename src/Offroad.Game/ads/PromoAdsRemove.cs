using System.Collections;
using Offroad.Engine;
using Offroad.Game.Progress;

namespace Offroad.Game.Ads;

/// <summary>
/// Offers the rating prompt each time its panel is switched on: the star panel after the
/// first level of a mode while the player has never answered, the rate-us card after the second.
/// </summary>
public sealed class PromoAdsRemove : Component
{
    public const float Delay = 0.1f;

    public bool isRateUs;
    public GameObject? RateUsPanel;
    public GameObject? RateUs;

    public override void OnEnabled() => StartSequence(Offer());

    IEnumerator Offer()
    {
        if (!isRateUs) yield break;
        int level = PrefsManager.LevelSelected;
        if (level == 0 && PrefsManager.GetRateUs() == 0)
        {
            yield return Wait.RealSeconds(Delay);
            if (RateUsPanel.IsPresent()) RateUsPanel.SetActive(true);
        }
        if (level == 1)
        {
            yield return Wait.RealSeconds(Delay);
            if (RateUs.IsPresent()) RateUs.SetActive(true);
        }
    }
}
