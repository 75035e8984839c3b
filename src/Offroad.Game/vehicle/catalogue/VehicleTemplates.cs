using Offroad.Engine;
using Offroad.Engine.Rendering;
using Offroad.Game.Platform.Vehicles;

namespace Offroad.Game.Vehicle;

/// <summary>
/// The three templates of one vehicle, all with the same look: the drivable vehicle, the
/// showroom model (meshes only, turning slowly on its stand) and the parked copy (meshes and
/// solid colliders, nothing that drives).
/// </summary>
public static class VehicleTemplates
{
    /// <summary>The drivable vehicle with its level reactions (trolley, cargo, effects, brake lights) its hitch for attach points and its nitro.</summary>
    public static GameObject Player(VehicleDesign design)
    {
        var template = VehicleFactory.BuildTemplate(design);
        VehicleProperties.AddTo(template);
        template.AddComponent<TrolleyTrigger>();
        template.AddComponent<VehicleNitro>();
        return template;
    }

    public static GameObject Selection(VehicleDesign design)
    {
        var root = VehicleFactory.BuildTemplate(design);
        Strip(root, keepColliders: false);
        root.AddComponent<ShowroomSpin>();
        return root;
    }

    public static GameObject Clone(VehicleDesign design)
    {
        var root = VehicleFactory.BuildTemplate(design);
        Strip(root, keepColliders: true);
        return root;
    }

    /// <summary>Takes away body, input, controller, sound and effects; meshes (and colliders, if kept) stay.</summary>
    static void Strip(GameObject root, bool keepColliders)
    {
        foreach (var c in root.GetComponentsInChildren<Component>(includeInactive: true))
            if (!(c is MeshRenderer || keepColliders && c is Collider)) Objects.DestroyImmediate(c);
        Untag(root.Transform);
    }

    /// <summary>Not the player any more: a parked or displayed vehicle sets off no trigger meant for the player.</summary>
    static void Untag(Transform t)
    {
        t.GameObject.Tag = "Untagged";
        t.GameObject.Layer = 0;
        for (int i = 0; i < t.ChildCount; i++) Untag(t.GetChild(i));
    }
}
