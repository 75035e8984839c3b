/*
 * Binds the shared cross-promotion handler to the recipe that GameLink3Utils names.
 */
namespace Offroad.Game.Promo;

/// <summary>Game-link panel 3.</summary>
public sealed class GameLink3Handler : CrossPromoHandler
{
    public override CrossPromoRecipe Recipe => GameLink3Utils.Recipe;
}
