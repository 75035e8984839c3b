using Offroad.Engine;
using Offroad.Engine.UI;

namespace Offroad.Game.Ads;

/// <summary>
/// The bar of the ad-loading overlay: from empty it fills at <see cref="loadingSpeed"/> percent
/// per second of real time and, once full, switches its own object off.
/// </summary>
public sealed class AdLoadingBar : Component
{
    public float loadingSpeed = 20f;
    public UiImage? fill;
    public UiText? percent;

    public override void OnEnabled()
    {
        if (fill.IsPresent()) fill.FillAmount = 0f;
    }

    public override void OnFrame()
    {
        if (!fill.IsPresent()) return;
        fill.FillAmount = Math.Min(1f, fill.FillAmount + loadingSpeed / 100f * Time.RealDelta);
        if (percent.IsPresent()) percent.SetNumber((int)MathF.Round(fill.FillAmount * 100f));
        if (fill.FillAmount >= 1f) GameObject.SetActive(false);
    }
}
