using Offroad.Engine;
using Offroad.Engine.Content;
using Offroad.Game.Level;

namespace Offroad.Game.Vehicle;

/// <summary>
/// Where the level's civilian appears: each time the marker is switched on, the civilian
/// (made once from the catalogue's <c>NPCToSpawn[RandomNPC]</c>, then re-used) stands at the
/// marker, becomes the registry's <c>AIConToManage</c> and takes the path and patrol settings.
/// </summary>
[ContentCount(16)]
public sealed class Spawner : Component
{
    public GameObject? NPC;
    public bool RotAcrossPlane;
    /// <summary>The civilian is what the scripted camera turns to follow.</summary>
    public bool MainNPC = true;
    public Transform? parentToAssign;
    public bool Patrol;

    public override void OnEnabled()
    {
        var t = Transform;
        if (!NPC.IsPresent())
        {
            var catalogue = GameObjectsContainer.Instance?.dataContainer;
            var templates = catalogue?.NPCToSpawn;
            if (templates == null || templates.Length == 0) return;
            int pick = Math.Clamp(GameController.Instance?.RandomNPC ?? 0, 0, templates.Length - 1);
            NPC = Objects.Instantiate(templates[pick]);
            NPC.Transform.SetPositionAndRotation(t.Position, t.Rotation);
        }
        else
        {
            NPC.SetActive(true);
            NPC.Transform.SetPositionAndRotation(t.Position, t.Rotation);
        }

        var walker = NPC.GetComponent<AIController>();
        if (GameObjectsContainer.Instance is { } registry) registry.AIConToManage = walker;
        if (walker == null) return;
        if (MainNPC && LevelCutscenes.CurrentCamera is { } camera) camera.LookTarget = NPC.Transform;
        walker.Patrol = Patrol;
        walker.RotAcrossPlane = RotAcrossPlane;
        if (parentToAssign != null) walker.WaypointParent = parentToAssign;
    }
}
