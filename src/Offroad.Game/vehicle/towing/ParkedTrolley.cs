using Offroad.Engine;
using Offroad.Engine.Rendering;
using Offroad.Game.Level;

namespace Offroad.Game.Vehicle;

/// <summary>
/// The wagon waiting at a base-trolley attach point: a still copy of the catalogue's trolley
/// (its look only) standing on this object, which the hand-over hides as the vehicle's own
/// wagon appears behind it.
/// </summary>
public sealed class ParkedTrolley : Component
{
    public override void OnCreated()
    {
        var template = GameObjectsContainer.Instance?.dataContainer?.Trolley;
        if (template == null) return;
        var copy = Objects.Instantiate(template, Transform);
        copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        copy.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        foreach (var c in copy.GetComponentsInChildren<Component>(includeInactive: true))
            if (c is not MeshRenderer) Objects.DestroyImmediate(c);
    }
}
