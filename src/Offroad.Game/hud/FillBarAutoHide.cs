using Offroad.Engine;
using Offroad.Engine.UI;

namespace Offroad.Game.Hud;

/// <summary>Shows a progress bar only while its fill is above zero (the parking and finish bar).</summary>
public sealed class FillBarAutoHide : Component
{
    public UiImage? fill;
    /// <summary>The bar as a whole (track and fill).</summary>
    public GameObject? bar;

    public override void OnLateFrame()
    {
        if (!fill.IsPresent()) return;
        UIManagerObject.SetActive(bar, fill.FillAmount > 0f);
    }
}
