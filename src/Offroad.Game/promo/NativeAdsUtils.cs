namespace Offroad.Game.Promo;

/// <summary>The cache files of <see cref="NativeAdsHandler"/>.</summary>
public sealed class NativeAdsUtils : CrossPromoUtils<NativeAdsUtils>, ICrossPromoKind
{
    public static CrossPromoRecipe Recipe => CrossPromoRecipes.NativeAds;
}
