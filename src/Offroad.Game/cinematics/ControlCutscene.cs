using Offroad.Engine;
using Offroad.Engine.Rendering;
using Offroad.Game.Hud;
using Offroad.Game.Level;

namespace Offroad.Game.Cinematics;

/// <summary>
/// On a cutscene camera: while its object is active the player camera is off, the HUD shows
/// its cutscene letterbox, and the weather cameras and render settings follow this camera.
/// </summary>
public sealed class ControlCutscene : Component, IPreparedWhileOff
{
    /// <summary>The cameras that follow a cutscene camera while it shows: the water and the sky-dome cameras.</summary>
    const int FollowingCameras = 2;

    /// <summary>Room for the following cameras among its children, made with the level: they are parented to it mid-level.</summary>
    public void PrepareWhileOff() => Transform.ReserveChildren(Transform.ChildCount + FollowingCameras);

    public override void OnEnabled()
    {
        resetRain();
        GameController.SetWaterCam(Transform);
        var cam = GetComponent<Camera>();
        if (cam.IsPresent())
        {
            bool rain = LevelManger.currentLvl is { isRainLevel: true };
            GameController.SetCameraProperties(cam, rain ? CameraClear.DepthOnly : CameraClear.Sky);
            LustreActivater.manageLustre(cam);
        }
        manageCutsceneScreen(true);
        managePlayerCamComponent(false);
    }

    public override void OnDisabled()
    {
        resetRain();
        manageCutsceneScreen(false);
        managePlayerCamComponent(true);
    }

    /// <summary>Restarts the weather controller's sky-dome and thunder cameras.</summary>
    public void resetRain()
    {
        if (GameObjectsContainer.Instance?.weatherCon is WeatherController weather && weather.IsPresent()) weather.ResetRainCams();
    }

    public void manageCutsceneScreen(bool active)
    {
        var hud = UIManagerObject.instance;
        if (hud.IsPresent()) UIManagerObject.SetActive(hud.cutsceneScreen, active);
    }

    public void managePlayerCamComponent(bool active)
    {
        var cam = GameObjectsContainer.Instance?.playerCamComponent;
        if (cam.IsPresent()) cam.Enabled = active;
    }
}
