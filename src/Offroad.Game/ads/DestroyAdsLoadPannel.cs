using Offroad.Engine;

namespace Offroad.Game.Ads;

/// <summary>A loading overlay that removes itself 0.3 s after it is switched on.</summary>
public sealed class DestroyAdsLoadPannel : Component
{
    public const float Delay = 0.3f;

    public override void OnEnabled() => Objects.Destroy(GameObject, Delay);
}
