using Offroad.Engine;

namespace Offroad.Game.Platform.Ads;

/// <summary>A banner that follows its panel: shown while the panel is on, hidden when it goes off (the other way round when <see cref="isReverse"/>).</summary>
public abstract class PanelBannerSwitch : Component
{
    public bool isReverse;

    public override void OnEnabled() => Switch(!isReverse);
    public override void OnDisabled() => Switch(isReverse);

    protected abstract void Switch(bool show);
}
