using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Physics;
using Offroad.Game.Progress;

namespace Offroad.Game.Level;

/// <summary>The cutscene skip, the objective hand-over and the small services other gameplay components call.</summary>
public sealed partial class GameController
{
    /// <summary>
    /// The cutscene skip button: ends the running cutscene, then either goes back to driving
    /// (objective already seen) or shows the objective now, cancelling its pending display.
    /// </summary>
    public void SkipBtn()
    {
        LevelCutscenes.SkipTimelineToEnd();
        LevelCutscenes.HideCutsceneObject();
        LevelHud.HideFadeImage();
        SecondaryCamerasToMain();
        if (IsObjectiveShown)
        {
            LevelHud.ShowGamePlay();
            if (LevelManger.currentLvl is { isFuelLevel: true }) LevelHud.ShowFuelPanel(true);
            TogglePlayerMovement(false);
            Classic();
        }
        else
        {
            ObjectiveHandler();
            LevelHud.CancelAllInvokes();
            LevelCutscenes.CancelCameraSteps();
        }
        var phase = LevelController.Instance;
        if (phase.IsPresent()) phase.ToggleCutscene(false);
    }

    /// <summary>A catalogue level without objective goes straight to driving; every other level shows its objective.</summary>
    public void ObjectiveHandler()
    {
        if (currentMode >= 0 && LevelManger.SelectedCatalogueLevel() is { showObjective: false })
        {
            Time.Scale = 1f;
            LevelHud.ShowGamePlay();
        }
        else LevelHud.ShowObjective();
    }

    /// <summary>End of a pick-up: the level's event, the HUD back and the release wait.</summary>
    public void CivilianPickupEnd()
    {
        LevelManger.currentLvl?.CivilianPickupEndEvent?.Invoke();
        LevelHud.ShowGamePlay();
        Classic();
    }

    /// <summary>In a fuel level, parks a copy of the selected vehicle under the level's clone-car parent.</summary>
    public void SetCloneCar()
    {
        var level = LevelManger.currentLvl;
        var catalogue = GameObjectsContainer.Instance?.dataContainer;
        if (level == null || !level.isFuelLevel || catalogue == null) return;
        var template = catalogue.playerData[PrefsManager.PlayerSelected].CloneCarToSpawn!;
        level.CloneCar = Objects.Instantiate(template, level.cloneCarsParent);
    }

    public void DestroyCloneCar()
    {
        var level = LevelManger.currentLvl;
        if (level != null && level.CloneCar.IsPresent()) Objects.Destroy(level.CloneCar);
    }

    /// <summary>
    /// Seats a passenger in the vehicle: the construction worker when <paramref name="detection"/>
    /// says so, otherwise civilian <paramref name="Id"/> of the catalogue.
    /// </summary>
    public void InstantiateSittingClone(int Id, Component? detection)
    {
        var registry = GameObjectsContainer.Instance;
        var catalogue = registry?.dataContainer;
        var player = registry?.PlayerObj;
        if (catalogue == null || !player.IsPresent()) return;
        var template = VehicleHooks.IsConstructionWorker(detection) ? catalogue.SittingWorker : catalogue.SittingNPC[Id];
        VehicleHooks.SeatPassenger(player, template);
    }

    /// <summary>Switches the civilian level's walking character on.</summary>
    public static void AIManage()
    {
        var walker = GameObjectsContainer.Instance?.AIConToManage;
        if (!walker.IsPresent()) return;
        walker.GameObject.SetActive(true);
        walker.Enabled = true;
    }

    /// <summary>Releases every on-screen driving control, so none stays held when the HUD comes back.</summary>
    public static void PointerUnClick() => LevelHud.ReleaseDrivingControls();

    /// <summary>Puts the vehicle's trolley back at its rest pose behind the vehicle, at rest.</summary>
    public static void ResetTrolley()
    {
        var player = GameObjectsContainer.Instance?.PlayerObj;
        if (!player.IsPresent()) return;
        var trolley = VehicleHooks.Trolley(player);
        var rest = VehicleHooks.TrolleyRestPose(player);
        if (!trolley.IsPresent()) return;
        var body = trolley.GetComponent<Rigidbody>();
        if (body.IsPresent())
        {
            // Velocities first: a kinematic body ignores them.
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.IsKinematic = true;
        }
        if (rest != null)
        {
            trolley.Transform.LocalPosition = rest.LocalPosition;
            trolley.Transform.LocalRotation = rest.LocalRotation;
        }
        if (body.IsPresent()) body.IsKinematic = false;
    }
}
