using System.Collections;
using Offroad.Engine;
using Offroad.Game.Platform.Analytics;
using Offroad.Game.Platform.Review;

namespace Offroad.Game.Ads;

/// <summary>
/// The store's in-app review step, once, on the first frame of the object switched on for it:
/// it marks a full-screen screen as ours (so coming back shows no app-open ad), asks for a
/// review flow and launches it. Errors only become events.
/// </summary>
public sealed class ReviewManger : Component
{
    public override void OnFirstFrame() => StartSequence(Review());

    IEnumerator Review()
    {
        AdsManager.IsAdShowing = true;
        var service = ReviewService.Current;
        var request = service.RequestReviewFlow();
        yield return Wait.Until(() => request.IsCompleted);
        var (info, error) = request.Result;
        if (error != ReviewErrorCode.NoError || info == null)
        {
            Analytics.Current.Event("RateUs_Error_" + error);
            yield break;
        }
        var launch = service.LaunchReviewFlow(info);
        yield return Wait.Until(() => launch.IsCompleted);
        if (launch.Result != ReviewErrorCode.NoError) Analytics.Current.Event("RateUs_Error_Lunch_" + launch.Result);
    }
}
