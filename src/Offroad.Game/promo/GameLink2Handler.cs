/*
 * Binds the shared cross-promotion handler to the recipe that GameLink2Utils names.
 */
namespace Offroad.Game.Promo;

/// <summary>Game-link panel 2.</summary>
public sealed class GameLink2Handler : CrossPromoHandler
{
    public override CrossPromoRecipe Recipe => GameLink2Utils.Recipe;
}
