namespace Offroad.Game.Promo;

/// <summary>The cache files of <see cref="SelfCrossPromotionHandler"/>.</summary>
public sealed class SelfCrossPromoUtils : CrossPromoUtils<SelfCrossPromoUtils>, ICrossPromoKind
{
    public static CrossPromoRecipe Recipe => CrossPromoRecipes.SelfCrossPromotion;
}
