namespace Offroad.Game.Promo;

/// <summary>The cache files of <see cref="GameLink3Handler"/>.</summary>
public sealed class GameLink3Utils : CrossPromoUtils<GameLink3Utils>, ICrossPromoKind
{
    public static CrossPromoRecipe Recipe => CrossPromoRecipes.GameLink3;
}
