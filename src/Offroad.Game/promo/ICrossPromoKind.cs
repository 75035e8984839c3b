namespace Offroad.Game.Promo;

/// <summary>A handler class's utility class names its row of the family's table.</summary>
public interface ICrossPromoKind
{
    static abstract CrossPromoRecipe Recipe { get; }
}
