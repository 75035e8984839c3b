using Offroad.Engine;
using Offroad.Game.Level;

namespace Offroad.Game.Cinematics;

/// <summary>
/// On a cutscene object: when it becomes active it shows <see cref="ObjToEnable"/> and switches
/// the player camera off; <see cref="delayToDisable"/> seconds later the player camera comes
/// back and <see cref="ObjToDisable"/> is hidden.
/// </summary>
public sealed class CutsceneAnimation : Component
{
    public GameObject?[] ObjToEnable = Array.Empty<GameObject?>();
    public GameObject?[] ObjToDisable = Array.Empty<GameObject?>();
    public float delayToDisable = 6f;

    public override void OnEnabled()
    {
        ToggleObj(ObjToEnable, true);
        SetPlayerCamera(false);
        Schedule(nameof(DisableObj), delayToDisable);
    }

    public void ToggleObj(GameObject?[] objects, bool toggle) => LevelController.SetAll(objects, toggle);

    public void DisableObj()
    {
        SetPlayerCamera(true);
        ToggleObj(ObjToDisable, false);
    }

    static void SetPlayerCamera(bool on)
    {
        var cam = GameObjectsContainer.Instance?.playerCamComponent;
        if (cam.IsPresent()) cam.Enabled = on;
    }
}
