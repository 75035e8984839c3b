namespace Offroad.Game.Promo;

/// <summary>The native-ad styled panel: it keeps the running app's own entry and sends no click report.</summary>
public sealed class NativeAdsHandler : CrossPromoHandler
{
    public override CrossPromoRecipe Recipe => NativeAdsUtils.Recipe;
}
