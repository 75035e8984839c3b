using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Physics;
using Offroad.Game.Level;
using Offroad.Game.Sound;
using Offroad.Game.Platform.Vehicles;

namespace Offroad.Game.Vehicle;

/// <summary>What each kind of zone does to the vehicle, by the zone's tag.</summary>
public sealed partial class VehicleProperties
{
    public override void OnTriggerEnter(Collider other)
    {
        if (!_zones.Enter(other)) return;
        string tag = other.Tag;
        if (tag == failedCollider) FallIn(other);
        else if (tag == coinTag) CollectCoin(other);
        else if (tag == boosterTag) ShowBoost();
        else if (tag == coneCollider) HitCone(other);
        else if (tag == Mud) EnterMud();
    }

    public override void OnTriggerStay(Collider other)
    {
        if (!_zones.Stay(other)) return;
        string tag = other.Tag;
        if (tag == FinishTag) FillFinishBar(other);
        else if (tag == failedCollider) Sink(other);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!_zones.Exit(other)) return;
        string tag = other.Tag;
        if (tag == waterTag)
        {
            if (waterEffect.IsPresent()) waterEffect.SetActive(false);
        }
        else if (tag == FinishTag)
        {
            Fill = 0f;
            IsOnce = true;
        }
        else if (tag == Mud) LeaveMud();
        else if (tag == failedCollider) LeaveFallZone();
    }

    // ----- entering -----

    /// <summary>A fall from a height or into deep water: the level fails (revivable) and the vehicle sinks out of the player's hands.</summary>
    void FallIn(Collider zone)
    {
        var body = GetComponent<Rigidbody>();
        if (body.IsPresent()) body.Velocity = Vector3.Zero;
        LevelHud.ShowLevelFailBanner(true);
        LevelHud.CheckLevelFail(3f, FallStatement, 1, 1);
        var cam = FollowCamera;
        if (cam.IsPresent()) cam.StopFollowingAfter(0.6f);
        SetPlayerControls(false);
        var sound = SoundManager.Instance;
        if (sound.IsPresent()) sound.PlayOneShotSounds(sound.cardrownSound);
        GameController.SetDrag(5f, 2f);
    }

    void CollectCoin(Collider coin)
    {
        Restart(coinEffect);
        CheckCoinTarget();
        LevelManger.instance?.AddCoins(CoinValue);
        if (coin.GetComponent<IRespawningCoin>() != null)
        {
            // Its spawner shows it again later.
            var t = coin.Transform;
            if (t.ChildCount > 0) t.GetChild(0).GameObject.SetActive(false);
            coin.Enabled = false;
        }
        else Objects.Destroy(coin.GameObject);
    }

    static void ShowBoost() => LevelHud.ShowBoostButton(true);

    /// <summary>A cone ends the level without a revive; the camera rises to show it, and it blinks.</summary>
    void HitCone(Collider cone)
    {
        if (Once) return;
        Once = true;
        col = cone;
        var route = CheckpointController.Registered;
        if (route.IsPresent()) route.GameObject.SetActive(false);
        ShowCone(cone);
        LevelHud.ShowLevelDefeatAfter(5f, ConeStatement, 4);
        loopColor = true;
        cone.Enabled = false;
    }

    /// <summary>The main camera 5 units straight up, looking at the cone; the follow camera lets go so the view stays.</summary>
    static void ShowCone(Collider cone)
    {
        var registry = GameObjectsContainer.Instance;
        var cam = registry?.playerCamComponent;
        if (!cam.IsPresent()) return;
        var follow = cam.GetComponent<VehicleCamera>();
        if (follow.IsPresent()) follow.Enabled = false;
        var t = cam.Transform;
        t.Position += new Vector3(0f, 5f, 0f);
        t.LookAt(cone.Transform.Position);
    }

    void EnterMud()
    {
        GameController.OnMud = true;
        var controller = GameController.Instance;
        // The mud's grip replaces the tyres' own; leaving gives them back.
        if (_controller.IsPresent()) _controller.tyreFriction = controller != null ? controller.tireFriction : 0.7f;
        GameController.SetDrag(controller != null ? controller.mudDrag : 2.5f, controller != null ? controller.mudAngularDrag : 1f);
    }

    // ----- staying -----

    /// <summary>
    /// The finish bar fills by a fixed step each physics step in the zone and completes the
    /// level when full; in the parking mode the zone completes at once.
    /// </summary>
    void FillFinishBar(Collider zone)
    {
        if (!IsOnce) return;
        float f = Fill;
        if (f < 1f && GameController.currentMode != ParkingMode)
        {
            var controller = GameController.Instance;
            float next = f + (controller != null ? controller.parkingFillSpeed : 0.01f);
            // A hundred steps of 0.01 add up to just under 1 in floats; that is a full bar.
            Fill = next >= 1f - FullTolerance ? 1f : next;
            return;
        }
        IsOnce = false;
        LevelHud.HideGamePlay();
        Fill = 0f;
        if (Arrow.IsPresent()) Arrow.SetActive(false);
        var finish = zone.GameObject;
        finish.SetActive(false);
        GameController.SetRigidbodyConstraintsPos(0);
        var checkpoint = finish.GetComponent<Checkpoint>();
        if (checkpoint.IsPresent() && checkpoint.showCutscene) ShowCutscene(finish);
        else ShowLevelFinish(checkpoint, 5f);
    }

    /// <summary>The mode whose finish zones complete on contact.</summary>
    public const int ParkingMode = 2;
    const float FullTolerance = 1e-4f;

    /// <summary>While the vehicle sinks, the splash stays on the surface above it.</summary>
    void Sink(Collider zone)
    {
        GameController.OnCrash = true;
        var splashes = GameObjectsContainer.Instance?.WaterSplashes;
        if (!splashes.IsPresent()) return;
        if (!splashes.ActiveSelf) splashes.SetActive(true);
        var p = Transform.Position;
        splashes.Transform.Position = new Vector3(p.X, zone.Transform.Position.Y + 0.5f, p.Z);
    }

    // ----- leaving -----

    void LeaveMud()
    {
        GameController.OnMud = false;
        GameController.SetDrag(normalDrag, normalAngularDrag);
        if (_controller.IsPresent()) _controller.tyreFriction = normalTyreFriction;
    }

    /// <summary>A revive has put the vehicle back on land: the player drives again and the camera follows again.</summary>
    void LeaveFallZone()
    {
        GameController.OnCrash = false;
        GameController.SetDrag(normalDrag, normalAngularDrag);
        SetPlayerControls(true);
        var cam = FollowCamera;
        if (cam.IsPresent()) cam.ResumeFollowing();
    }

    /// <summary>The player's hands on or off the vehicle; taken off, the pedals and the wheel are let go too.</summary>
    void SetPlayerControls(bool on)
    {
        var input = GetComponent<VehicleInput>();
        if (input.IsPresent()) input.Enabled = on;
        if (on || !_controller.IsPresent()) return;
        _controller.throttleInput = 0f;
        _controller.reverseInput = 0f;
        _controller.steerInput = 0f;
    }
}
