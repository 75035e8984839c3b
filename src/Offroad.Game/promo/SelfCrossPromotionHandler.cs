using System.Collections;
using Offroad.Engine;
using Offroad.Engine.UI;

namespace Offroad.Game.Promo;

/// <summary>
/// The "more games" panel: it keeps the running app's own entry, downloads only while its object
/// is active, sends no click report, and calls its close button <see cref="closeBtn"/>.
/// </summary>
public sealed class SelfCrossPromotionHandler : CrossPromoHandler
{
    public override CrossPromoRecipe Recipe => SelfCrossPromoUtils.Recipe;

    public GameObject? closeBtn
    {
        get => closeButton;
        set => closeButton = value;
    }

    public IEnumerator updateMoreAppsPage(string responseJson) => updateNativeAds(responseJson);

    protected override IEnumerator UpdateStep(string responseJson) => updateMoreAppsPage(responseJson);

    /// <summary>Wired to the close button when a pick is shown; the button's own wiring hides the panel.</summary>
    public void CloseButtonClick() { }

    protected override void OnPickShown()
    {
        if (!closeBtn.IsPresent() || closeBtn.GetComponent<UiButton>() is not { } button) return;
        button.OnClick.Remove(CloseButtonClick);
        button.OnClick.Add(CloseButtonClick);
    }
}
