namespace Offroad.Game.Promo;

/// <summary>The cache files of <see cref="GameLink4Handler"/>.</summary>
public sealed class GameLink4Utils : CrossPromoUtils<GameLink4Utils>, ICrossPromoKind
{
    public static CrossPromoRecipe Recipe => CrossPromoRecipes.GameLink4;
}
