namespace Offroad.Game.Promo;

/// <summary>The cache files of <see cref="GameLink5Handler"/>.</summary>
public sealed class GameLink5Utils : CrossPromoUtils<GameLink5Utils>, ICrossPromoKind
{
    public static CrossPromoRecipe Recipe => CrossPromoRecipes.GameLink5;
}
