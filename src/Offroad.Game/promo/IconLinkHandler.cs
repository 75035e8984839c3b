namespace Offroad.Game.Promo;

/// <summary>The small icon panel of the menus.</summary>
public sealed class IconLinkHandler : CrossPromoHandler
{
    public override CrossPromoRecipe Recipe => IconLinkUtils.Recipe;
}
