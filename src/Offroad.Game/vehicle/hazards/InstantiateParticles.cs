using System.Numerics;
using Offroad.Engine;
using Offroad.Game.Level;

namespace Offroad.Game.Vehicle;

/// <summary>When switched on, puts a copy of the registry's coin sparkles (and/or the arrow particles) on this node.</summary>
public sealed class InstantiateParticles : Component
{
    public bool isCoinEffect = true;
    public bool isArrow;

    public override void OnEnabled()
    {
        var registry = GameObjectsContainer.Instance;
        if (registry == null) return;
        if (isCoinEffect) CopyHere(registry.CoinParticles);
        if (isArrow) CopyHere(registry.ArrowParticles);
    }

    void CopyHere(GameObject? template)
    {
        if (template == null) return;
        Objects.Instantiate(template, Transform).Transform.LocalPosition = Vector3.Zero;
    }
}
