using System.Numerics;
using Offroad.Engine;
using Offroad.Game.Level;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Autodrive;

/// <summary>
/// What the mission objects of a level ask of the driver: drive into an attach point or the
/// snap zone in front of a tow car, stand in a parking bay until it parks the vehicle, and
/// wait while the guard checks it, a passenger walks up and gets in or the tank is filled.
/// </summary>
public sealed class MissionGoals
{
    readonly GameObject _player;
    readonly List<TrolleyManagement> _attachPoints = new();
    readonly List<TriggerDetection> _zones = new();
    readonly List<TriggerParking> _bays = new();

    public MissionGoals(GameObject player, GameObject? level)
    {
        _player = player;
        if (!level.IsPresent()) return;
        level.GetComponentsInChildren(includeInactive: true, into: _attachPoints);
        level.GetComponentsInChildren(includeInactive: true, into: _zones);
        level.GetComponentsInChildren(includeInactive: true, into: _bays);
    }

    /// <summary>The mission object to drive to now, if any; <paramref name="stopThere"/> when the vehicle must stand in it.</summary>
    public Transform? Goal(Vector3 pos, out bool stopThere)
    {
        stopThere = false;
        var hitch = _player.GetComponent<TrolleyTrigger>();
        if (hitch != null && hitch.routine == null)
            foreach (var point in _attachPoints)
                if (point.IsActiveAndEnabled && point.isBaseTrolley)
                {
                    stopThere = true;
                    return point.Transform;
                }
        foreach (var zone in _zones)
            if (zone.IsActiveAndEnabled && zone.doAttachTrolley && !zone.AnotherOnce) return zone.Transform;
        foreach (var bay in _bays)
        {
            if (!bay.IsActiveAndEnabled || bay.isPark) continue;
            stopThere = true;
            return bay.Transform;
        }
        return null;
    }

    /// <summary>Something is happening that the vehicle must stand still for.</summary>
    public bool MustWait()
    {
        var controller = GameController.Instance;
        if (controller != null && controller.DontInteract) return true;
        // Hooking a load on: the vehicle stands until it is done.
        if (_player.GetComponent<TrolleyTrigger>()?.routine is { IsRunning: true }) return true;
        foreach (var zone in _zones)
            if (zone.Fuel && zone.isOnce && !GameController.isFuelFilled) return true;
        var level = LevelManger.currentLvl;
        return level is { isCivilianLevel: true }
            && GameObjectsContainer.Instance?.AIConToManage is AIController walker
            && walker.IsActiveAndEnabled && walker.state == (int)State.Walk;
    }

    /// <summary>A broken-down car hangs on the tow joint.</summary>
    public bool TowingCar()
    {
        var hitch = _player.GetComponent<TrolleyTrigger>();
        var joint = hitch?.joint;
        return joint.IsPresent() && joint.Enabled && joint.ConnectedBody.IsPresent() && joint.ConnectedBody.GameObject == _player;
    }
}
