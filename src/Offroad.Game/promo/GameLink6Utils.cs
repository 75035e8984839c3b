namespace Offroad.Game.Promo;

/// <summary>The cache files of <see cref="GameLink6Handler"/>.</summary>
public sealed class GameLink6Utils : CrossPromoUtils<GameLink6Utils>, ICrossPromoKind
{
    public static CrossPromoRecipe Recipe => CrossPromoRecipes.GameLink6;
}
