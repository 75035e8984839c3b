namespace Offroad.Game.Promo;

/// <summary>Game-link panel 6: disabling the component also stops its downloads and updates.</summary>
public sealed class GameLink6Handler : CrossPromoHandler
{
    public override CrossPromoRecipe Recipe => GameLink6Utils.Recipe;
}
