/*
 * Binds the shared cross-promotion handler to the recipe that GameLink5Utils names.
 */
namespace Offroad.Game.Promo;

/// <summary>Game-link panel 5.</summary>
public sealed class GameLink5Handler : CrossPromoHandler
{
    public override CrossPromoRecipe Recipe => GameLink5Utils.Recipe;
}
