using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Physics;
using Offroad.Game.Level;
using Offroad.Game.Sound;
using Offroad.Game.Platform.Vehicles;

namespace Offroad.Game.Vehicle;

/// <summary>
/// What each kind of zone does to the player vehicle, by the zone's tag, beside the vehicle's
/// <see cref="VehicleProperties"/> whose tags, parts and flags it works: fall and drown zones,
/// coins, boost pads, cones, mud, the finish bar, water. A vehicle switched off or taken away
/// inside mud or a failure zone leaves it (no leave is sent then), so those flags clear.
/// </summary>
public sealed class VehicleZoneReactions : Component
{
    [NotCopied] readonly ZoneContacts _zones = new();
    [NotCopied] VehicleProperties? _properties;
    [NotCopied] bool _inMud, _inFailZone;

    VehicleProperties P => _properties ??= GetComponent<VehicleProperties>()!;

    public override void OnPhysicsStep() => _zones.BeginStep();

    public override void OnDisabled()
    {
        if (_inMud) GameController.OnMud = false;
        if (_inFailZone) GameController.OnCrash = false;
        _inMud = _inFailZone = false;
    }

    public override void OnTriggerEnter(Collider other)
    {
        var p = P;
        if (!_zones.Enter(other)) return;
        string tag = other.Tag;
        if (tag == p.failedCollider) FallIn(other);
        else if (tag == p.coinTag) CollectCoin(other);
        else if (tag == p.boosterTag) ShowBoost();
        else if (tag == p.coneCollider) HitCone(other);
        else if (tag == p.Mud) EnterMud();
    }

    public override void OnTriggerStay(Collider other)
    {
        var p = P;
        if (!_zones.Stay(other)) return;
        string tag = other.Tag;
        if (tag == p.FinishTag) FillFinishBar(other);
        else if (tag == p.failedCollider) Sink(other);
    }

    public override void OnTriggerExit(Collider other)
    {
        var p = P;
        if (!_zones.Exit(other)) return;
        string tag = other.Tag;
        if (tag == p.waterTag)
        {
            if (p.waterEffect.IsPresent()) p.waterEffect.SetActive(false);
        }
        else if (tag == p.FinishTag)
        {
            p.Fill = 0f;
            p.IsOnce = true;
        }
        else if (tag == p.Mud) LeaveMud();
        else if (tag == p.failedCollider) LeaveFallZone();
    }

    // ----- entering -----

    /// <summary>A fall from a height or into deep water: the level fails (revivable) and the vehicle sinks out of the player's hands.</summary>
    void FallIn(Collider zone)
    {
        var body = GetComponent<Rigidbody>();
        if (body.IsPresent()) body.Velocity = Vector3.Zero;
        LevelHud.ShowLevelFailBanner(true);
        LevelHud.CheckLevelFail(3f, VehicleProperties.FallStatement, 1, 1);
        var cam = VehicleProperties.FollowCamera;
        if (cam.IsPresent()) cam.StopFollowingAfter(0.6f);
        SetPlayerControls(false);
        var sound = SoundManager.Instance;
        if (sound.IsPresent()) sound.PlayOneShotSounds(sound.cardrownSound);
        GameController.SetDrag(5f, 2f);
    }

    void CollectCoin(Collider coin)
    {
        var p = P;
        VehicleProperties.Restart(p.coinEffect);
        p.CheckCoinTarget();
        LevelManger.instance?.AddCoins(VehicleProperties.CoinValue);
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
        var p = P;
        if (p.Once) return;
        p.Once = true;
        p.col = cone;
        var route = CheckpointController.Registered;
        if (route.IsPresent()) route.GameObject.SetActive(false);
        ShowCone(cone);
        LevelHud.ShowLevelDefeatAfter(5f, VehicleProperties.ConeStatement, 4);
        p.loopColor = true;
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
        var p = P;
        GameController.OnMud = true;
        _inMud = true;
        var controller = GameController.Instance;
        // The mud's grip replaces the tyres' own; leaving gives them back.
        if (p._controller.IsPresent()) p._controller.tyreFriction = controller != null ? controller.tireFriction : 0.7f;
        GameController.SetDrag(controller != null ? controller.mudDrag : 2.5f, controller != null ? controller.mudAngularDrag : 1f);
    }

    // ----- staying -----

    /// <summary>
    /// The finish bar fills by a fixed step each physics step in the zone and completes the
    /// level when full; in the parking mode the zone completes at once.
    /// </summary>
    void FillFinishBar(Collider zone)
    {
        var p = P;
        if (!p.IsOnce) return;
        float f = p.Fill;
        if (f < 1f && GameController.currentMode != VehicleProperties.ParkingMode)
        {
            var controller = GameController.Instance;
            float next = f + (controller != null ? controller.parkingFillSpeed : 0.01f);
            // A hundred steps of 0.01 add up to just under 1 in floats; that is a full bar.
            p.Fill = next >= 1f - FullTolerance ? 1f : next;
            return;
        }
        p.IsOnce = false;
        LevelHud.HideGamePlay();
        p.Fill = 0f;
        if (p.Arrow.IsPresent()) p.Arrow.SetActive(false);
        var finish = zone.GameObject;
        finish.SetActive(false);
        GameController.SetRigidbodyConstraintsPos(0);
        var checkpoint = finish.GetComponent<Checkpoint>();
        if (checkpoint.IsPresent() && checkpoint.showCutscene) p.ShowCutscene(finish);
        else p.ShowLevelFinish(checkpoint, 5f);
    }

    const float FullTolerance = 1e-4f;

    /// <summary>While the vehicle sinks, the splash stays on the surface above it.</summary>
    void Sink(Collider zone)
    {
        GameController.OnCrash = true;
        _inFailZone = true;
        var splashes = GameObjectsContainer.Instance?.WaterSplashes;
        if (!splashes.IsPresent()) return;
        if (!splashes.ActiveSelf) splashes.SetActive(true);
        var p = Transform.Position;
        splashes.Transform.Position = new Vector3(p.X, zone.Transform.Position.Y + 0.5f, p.Z);
    }

    // ----- leaving -----

    void LeaveMud()
    {
        var p = P;
        GameController.OnMud = false;
        _inMud = false;
        GameController.SetDrag(p.normalDrag, p.normalAngularDrag);
        if (p._controller.IsPresent()) p._controller.tyreFriction = p.normalTyreFriction;
    }

    /// <summary>A revive has put the vehicle back on land: the player drives again and the camera follows again.</summary>
    void LeaveFallZone()
    {
        var p = P;
        GameController.OnCrash = false;
        _inFailZone = false;
        GameController.SetDrag(p.normalDrag, p.normalAngularDrag);
        SetPlayerControls(true);
        var cam = VehicleProperties.FollowCamera;
        if (cam.IsPresent()) cam.ResumeFollowing();
    }

    /// <summary>The player's hands on or off the vehicle; taken off, the pedals and the wheel are let go too.</summary>
    void SetPlayerControls(bool on)
    {
        var p = P;
        var input = GetComponent<VehicleInput>();
        if (input.IsPresent()) input.Enabled = on;
        if (on || !p._controller.IsPresent()) return;
        p._controller.throttleInput = 0f;
        p._controller.reverseInput = 0f;
        p._controller.steerInput = 0f;
    }
}
