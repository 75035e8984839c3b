using Offroad.Engine;

namespace Offroad.Game.Promo;

/// <summary>Which handler classes have started a download of their list in this run (the design's per-class static flag, held by the world).</summary>
public sealed class PromoUpdateChecks
{
    readonly HashSet<CrossPromoRecipe> _checked = new();

    public static PromoUpdateChecks Current => Runtime.Current.Service(static () => new PromoUpdateChecks());

    public bool IsChecked(CrossPromoRecipe recipe) => _checked.Contains(recipe);

    public void MarkChecked(CrossPromoRecipe recipe) => _checked.Add(recipe);
}
