namespace Offroad.Game.Promo;

/// <summary>The cache files of <see cref="IconLinkHandler"/>.</summary>
public sealed class IconLinkUtils : CrossPromoUtils<IconLinkUtils>, ICrossPromoKind
{
    public static CrossPromoRecipe Recipe => CrossPromoRecipes.IconLink;
}
