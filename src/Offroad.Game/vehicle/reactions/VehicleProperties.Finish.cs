using System.Numerics;
using Offroad.Engine;
using Offroad.Game.Level;

namespace Offroad.Game.Vehicle;

/// <summary>The finish cutscene and the two ways on from it: back to driving, or on to level complete.</summary>
public sealed partial class VehicleProperties
{
    /// <summary>
    /// A finish zone with a cutscene was completed: the vehicle is parked on the zone (except in
    /// tow levels), the level's events for fuel stops, civilians and tows fire, and either the
    /// level completes or the vehicle drives on afterwards.
    /// </summary>
    public void ShowCutscene(GameObject other)
    {
        var cp = other.GetComponent<Checkpoint>();
        var level = LevelManger.currentLvl;
        bool tow = level != null && level.isTowLevel;
        if (!tow) ParkOn(other.Transform, cp);
        if (cp.IsPresent()) cp.ToggleArrow(false);
        var controller = GameController.Instance;
        if (level != null && level.isFuelLevel) controller?.ManageFuel();
        if (level != null && level.isCivilianLevel)
        {
            GameController.AIManage();
            if (cp.IsPresent() && cp.Pickup) level.CivilianPickupEvent?.Invoke();
            if (cp.IsPresent() && cp.DropOff) level.CivilianDropOffEvent?.Invoke();
        }
        if (tow) level!.TowStartEvent?.Invoke();
        RunAfterCutscene(toLevelEnd: cp.IsPresent() && cp.levelFinishAfterCutscene);
    }

    /// <summary>On the zone's spot, turned to the heading of the checkpoint's destination; pitch, roll and height stay.</summary>
    void ParkOn(Transform zone, Checkpoint? cp)
    {
        var t = Transform;
        var angles = MathX.ToEuler(t.Rotation);
        float yaw = cp.IsPresent() && cp.destinationPoint != null ? MathX.ToEuler(cp.destinationPoint.Rotation).Y : angles.Y;
        var z = zone.Position;
        t.SetPositionAndRotation(new Vector3(z.X, t.Position.Y, z.Z), MathX.Euler(angles.X, yaw, angles.Z));
    }

    /// <summary>The step under the fuel stop's fade: the vehicle waits for the player again, the parked copy goes, the level's fuel-end event fires.</summary>
    public void CutsceneCont()
    {
        GameController.Instance?.Classic();
        var level = LevelManger.currentLvl;
        if (level == null || !level.isFuelLevel) return;
        GameController.Instance?.DestroyCloneCar();
        level.FuelEndEvent?.Invoke();
    }
}
