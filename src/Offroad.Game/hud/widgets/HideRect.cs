using Offroad.Engine;
using Offroad.Game.Platform.Ads;

namespace Offroad.Game.Hud;

/// <summary>Marks a panel that no banner may cover: when created and each time it is shown, both banners are hidden.</summary>
public sealed class HideRect : Component
{
    public override void OnCreated() => Banners.HideAll();

    public override void OnEnabled() => Banners.HideAll();
}
