namespace Offroad.Game.Promo;

/// <summary>The cache files of <see cref="GameLink2Handler"/>.</summary>
public sealed class GameLink2Utils : CrossPromoUtils<GameLink2Utils>, ICrossPromoKind
{
    public static CrossPromoRecipe Recipe => CrossPromoRecipes.GameLink2;
}
