using System.Globalization;
using Offroad.Engine;
using Offroad.Game.Platform.Analytics;
using Offroad.Game.Progress;

namespace Offroad.Game.Ads;

/// <summary>
/// The star panel of the rating prompt: a star button passes its rating as a share of five
/// stars. Four or five stars go on to the store's review step; fewer only remember the answer.
/// </summary>
public sealed class RateUsHandler : Component
{
    public GameObject? Hand;
    public GameObject? RatePannel;
    public GameObject? ReviewObject;
    public List<GameObject?> AllStars = new();

    /// <summary>0.2 per star.</summary>
    public void FillImage(float fillAmount)
    {
        float stars = fillAmount * 5f;
        // 0.6 × 5 is not exactly 3 in floating point: a rating that is meant to be whole is whole.
        float whole = MathF.Round(stars);
        if (MathF.Abs(stars - whole) < 1e-3f) stars = whole;
        for (int i = 0; i < AllStars.Count; i++)
            if (i < stars && AllStars[i].IsPresent()) AllStars[i]!.SetActive(true);
        Analytics.Current.Event("RateUs_Stars_" + stars.ToString(CultureInfo.InvariantCulture));
        if (stars >= 4f)
        {
            if (ReviewObject.IsPresent()) ReviewObject.SetActive(true);
            PrefsManager.SetRateUs(1);
            Analytics.Current.Event("RateUs_Pannel_Opened");
        }
        else
        {
            IAPPanel.Click();
            PrefsManager.SetRateUs(1);
        }
        if (RatePannel.IsPresent()) RatePannel.SetActive(false);
        if (Hand.IsPresent()) Hand.SetActive(false);
    }

    public void RateUs()
    {
        IAPPanel.Click();
        PrefsManager.SetRateUs(1);
    }

    public void LetterClick() => RateUs();
}
