/*
 * Binds the shared cross-promotion handler to the recipe that GameLink4Utils names.
 */
namespace Offroad.Game.Promo;

/// <summary>Game-link panel 4.</summary>
public sealed class GameLink4Handler : CrossPromoHandler
{
    public override CrossPromoRecipe Recipe => GameLink4Utils.Recipe;
}
