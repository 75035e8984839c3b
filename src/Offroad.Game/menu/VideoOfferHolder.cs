using Offroad.Engine;
using Offroad.Game.Platform.Ads;

namespace Offroad.Game.Menu;

/// <summary>
/// Holds a watch-a-video button behind a gate (its child): the gate is open only while a
/// rewarded video can be offered, checked as it is shown and every second. The game logic
/// shows and hides the button itself as it likes.
/// </summary>
public sealed class VideoOfferHolder : Component
{
    public override void OnEnabled()
    {
        Refresh();
        ScheduleRepeating(nameof(Refresh), 1f, 1f);
    }

    public override void OnDisabled() => CancelScheduled(nameof(Refresh));

    public void Refresh()
    {
        bool offer = RewardedVideos.Current.CanOffer;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (child.ActiveSelf != offer) child.SetActive(offer);
        }
    }
}
