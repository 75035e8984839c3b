using Offroad.Engine;
using Offroad.Game.Progress;

namespace Offroad.Game.Menu;

/// <summary>Marks, for the ad manager, that the app came from the splash screen.</summary>
public sealed class Splash : Component
{
    public override void OnFirstFrame() => PrefsManager.SetComeFromSplashForAds(1);
}
