using Offroad.Engine;
using Offroad.Engine.Rendering;
using Offroad.Game.Level;

namespace Offroad.Game.Vehicle;

/// <summary>Paints two renderers like the player vehicle's first two (a copy of the vehicle in the scenery, say).</summary>
public sealed class MaterialManager : Component
{
    public MeshRenderer? _renderer0, _renderer1;

    public override void OnEnabled()
    {
        var player = GameObjectsContainer.Instance?.PlayerObj;
        var source = player.IsPresent() ? player.GetComponent<VehicleProperties>()?._renderer : null;
        if (source == null) return;
        if (_renderer0 != null && source.Length > 0) _renderer0.SharedMaterial = source[0].SharedMaterial;
        if (_renderer1 != null && source.Length > 1) _renderer1.SharedMaterial = source[1].SharedMaterial;
    }
}
