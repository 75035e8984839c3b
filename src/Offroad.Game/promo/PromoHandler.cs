using Offroad.Engine;

namespace Offroad.Game.Promo;

/// <summary>Each time it is switched on, shows its cross-promotion objects when the device reports any network reachability and hides them when it reports none.</summary>
public sealed class PromoHandler : Component
{
    public List<GameObject> CrossPromos = new();

    public override void OnEnabled()
    {
        bool reachable = Reachability.IsReachable;
        foreach (var promo in CrossPromos)
            if (promo.IsPresent()) promo.SetActive(reachable);
    }
}
