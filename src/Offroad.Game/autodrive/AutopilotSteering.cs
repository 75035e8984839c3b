using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Physics;
using Offroad.Game.Platform.Vehicles;
using Offroad.Game.Vehicle;
using Offroad.Game.Scenery;
using Offroad.Game.Level;

namespace Offroad.Game.Autodrive;

/// <summary>
/// What the autopilot does with the pedals and the wheel. The goal is the route's current
/// checkpoint, else the nearest coin of a coin-target level, else a finish zone, else the end
/// of the road. While the goal is further along the road than the look-ahead, the vehicle
/// aims at the road's centre line that far ahead, so it keeps to the road through bends; near
/// the goal it aims at the goal itself. It slows for bends, drives gently with a trolley or in
/// the parking mode, stops on finish zones that need the vehicle to stand in them, and backs
/// out when it is stuck.
/// </summary>
public sealed class AutopilotSteering
{
    /// <summary>Top speeds, km/h: on the open road, towing, and in the parking mode.</summary>
    public float cruiseKmh = 45f, towingKmh = 24f, parkingKmh = 20f;
    /// <summary>Deceleration the autopilot plans its stops with, m/s².</summary>
    public float plannedBraking = 2.2f;
    /// <summary>Sideways acceleration it allows in bends, m/s²: much less with loose cargo behind.</summary>
    public float cornering = 4f, towingCornering = 1.6f;

    readonly GameObject _player;
    readonly VehicleController? _vehicle;
    readonly VehicleProperties? _properties;
    readonly List<Collider> _coins = new();
    readonly List<Collider> _finishes = new();
    readonly LevelRoad? _road;
    readonly MissionGoals _mission;
    float _roadProgress = -1f;
    float _stuckFor, _reverseFor;
    float _reverseSteer;

    public AutopilotSteering(GameObject player)
    {
        _player = player;
        _vehicle = player.GetComponent<VehicleController>();
        _properties = player.GetComponent<VehicleProperties>();
        var level = LevelManger.currentLvl?.Level;
        _mission = new MissionGoals(player, level);
        if (level.IsPresent())
        {
            var road = level.GetComponentInChildren<LevelRoad>();
            if (road.IsPresent() && road.points.Length >= 2) _road = road;
            foreach (var c in level.GetComponentsInChildren<Collider>(includeInactive: true))
            {
                if (!c.IsTrigger) continue;
                if (c.Tag == "coin") _coins.Add(c);
                else if (c.Tag == "Finish") _finishes.Add(c);
            }
        }
    }

    /// <summary>Where the autopilot is heading now (for tests and the debug view).</summary>
    public Vector3 Aim { get; private set; }

    /// <summary>The goal it is heading for, if any.</summary>
    public Transform? Goal { get; private set; }

    /// <summary>Holds the nitro: on a straight, well below the speed it wants, with the boost picked up.</summary>
    public bool Boost { get; private set; }

    public void Update(out float vertical, out float horizontal, out bool handbrake)
    {
        vertical = 0f;
        horizontal = 0f;
        handbrake = false;
        Boost = false;
        var vehicle = _vehicle;
        if (!vehicle.IsPresent() || !_player.ActiveInHierarchy) return;
        float dt = Time.Delta;
        var t = _player.Transform;
        var pos = t.Position;
        float speed = vehicle.speedKmh;

        var goal = Goal = PickGoal(pos, out bool stopThere);
        var aim = Aim = AimPoint(pos, goal, speed);
        var local = t.InverseTransformDirection(aim - pos);
        float angle = MathF.Atan2(local.X, -local.Z) * MathX.Rad2Deg;

        if (LevelEnding() || _mission.MustWait())
        {
            handbrake = true;
            return;
        }

        if (_reverseFor > 0f)
        {
            _reverseFor -= dt;
            vertical = -0.8f;
            horizontal = _reverseSteer;
            return;
        }

        float target = MathF.Min(TopSpeed(), BendSpeed(pos, angle, aim));
        float distance = goal != null ? Flat(goal.Position - pos).Length() : float.MaxValue;
        if (goal == null && RoadEndDistance(pos) is var toEnd && toEnd < float.MaxValue)
        {
            stopThere = true;
            distance = toEnd;
        }
        if (stopThere)
        {
            float stopIn = MathF.Max(0f, distance - 0.8f);
            target = MathF.Min(target, MathF.Sqrt(2f * plannedBraking * stopIn) * 3.6f);
        }

        horizontal = MathX.Clamp(angle / 28f, -1f, 1f);
        if (target < 0.5f && speed < 4f)
        {
            handbrake = true;
            return;
        }
        float error = target - speed;
        bool gentle = Towing || GameController.currentMode == VehicleProperties.ParkingMode;
        if (error >= 0f) vertical = MathX.Clamp(0.35f + error / 12f, 0f, gentle ? 0.6f : 1f);
        else if (error < -3f && speed > 3f) vertical = MathX.Clamp(error / 12f, gentle ? -0.5f : -1f, 0f);

        Boost = !gentle && !stopThere && error > 12f && MathF.Abs(angle) < 4f && BoostPickedUp();
        Unstick(dt, speed, vertical, horizontal);
    }

    /// <summary>Pressing on without moving for a while: back out a little, wheel the other way.</summary>
    void Unstick(float dt, float speed, float vertical, float horizontal)
    {
        var body = _vehicle!.Body;
        bool held = body.IsPresent() && (body.IsKinematic || body.Constraints != RigidbodyConstraints.None);
        if (vertical > 0.2f && MathF.Abs(speed) < 1.5f && !held) _stuckFor += dt;
        else _stuckFor = 0f;
        if (_stuckFor < 2.5f) return;
        _stuckFor = 0f;
        _reverseFor = 1.5f;
        _reverseSteer = horizontal >= 0f ? -1f : 1f;
    }

    /// <summary>
    /// The speed for the bend ahead: the turn needed to reach the aim point, or the road's
    /// heading further on, whichever is sharper, taken as an arc at the allowed sideways pull.
    /// </summary>
    float BendSpeed(Vector3 pos, float aimAngle, Vector3 aim)
    {
        float turn = MathF.Abs(aimAngle) * MathX.Deg2Rad;
        float reach = MathF.Max(4f, Flat(aim - pos).Length());
        var road = _road;
        if (road.IsPresent() && _roadProgress >= 0f)
        {
            var far = road.PointAt(_roadProgress + 30f);
            var local = _player.Transform.InverseTransformDirection(far - pos);
            float farTurn = MathF.Abs(MathF.Atan2(local.X, -local.Z));
            float farReach = MathF.Max(4f, Flat(far - pos).Length());
            if (farTurn / farReach > turn / reach) { turn = farTurn; reach = farReach; }
        }
        if (turn < 0.02f) return float.MaxValue;
        // A chord of length `reach` that turns by `turn` belongs to a circle of this radius.
        float radius = reach / (2f * MathF.Sin(MathF.Min(turn, 1.5f)));
        float pull = Towing ? towingCornering : cornering;
        return MathF.Max(8f, MathF.Sqrt(pull * radius) * 3.6f);
    }

    static bool BoostPickedUp()
    {
        var button = Offroad.Game.Hud.UIManagerObject.instance?.boostButton;
        return button.IsPresent() && button.ActiveInHierarchy;
    }

    bool Towing => _properties.IsPresent() && _properties.isTrolleyAttach && _properties.trolleyobject.IsPresent() && _properties.trolleyobject.ActiveInHierarchy
        || _mission.TowingCar();

    float TopSpeed() => Towing ? towingKmh : GameController.currentMode == VehicleProperties.ParkingMode ? parkingKmh : cruiseKmh;

    static bool LevelEnding() => GameController.isLevelWon || GameController.isLevelFailed || GameController.OnCrash;

    Transform? PickGoal(Vector3 pos, out bool stopThere)
    {
        stopThere = false;
        // A finish zone the vehicle is in, filling its bar: stand until it has done its work.
        var inside = ArmedFinishAround(pos);
        if (inside != null)
        {
            stopThere = true;
            return inside;
        }
        var route = CheckpointController.Registered;
        if (route.IsPresent() && route.GameObject.ActiveInHierarchy)
        {
            var current = route.CurrentCheckpoint;
            if (current.IsPresent() && current.GameObject.ActiveInHierarchy && !current.Once && route.CheckpointId < route.CheckpointsList.Length)
            {
                stopThere = NeedsToStand(current.GameObject);
                return current.Transform;
            }
        }
        var mission = _mission.Goal(pos, out stopThere);
        if (mission != null) return mission;
        var level = LevelManger.currentLvl;
        if (level != null && level.isLevelTarget)
        {
            var coin = NearestCoin(pos);
            if (coin != null) return coin;
        }
        for (int i = 0; i < _finishes.Count; i++)
        {
            var f = _finishes[i];
            if (!f.IsPresent() || !f.IsActiveAndEnabled) continue;
            stopThere = NeedsToStand(f.GameObject);
            return f.Transform;
        }
        return null;
    }

    Transform? ArmedFinishAround(Vector3 pos)
    {
        if (!_properties.IsPresent() || !_properties.IsOnce || GameController.currentMode == VehicleProperties.ParkingMode) return null;
        for (int i = 0; i < _finishes.Count; i++)
        {
            var f = _finishes[i];
            if (f.IsPresent() && f.IsActiveAndEnabled && f.Bounds.Contains(pos)) return f.Transform;
        }
        return null;
    }

    /// <summary>A finish zone fills its bar only while the vehicle stands in it, except in the parking mode.</summary>
    static bool NeedsToStand(GameObject zone) => zone.Tag == "Finish" && GameController.currentMode != VehicleProperties.ParkingMode;

    Transform? NearestCoin(Vector3 pos)
    {
        Transform? best = null;
        float bestScore = float.MaxValue;
        var road = _road;
        float here = road.IsPresent() ? road.Project(pos, out _) : 0f;
        for (int i = 0; i < _coins.Count; i++)
        {
            var c = _coins[i];
            if (!c.IsPresent() || !c.IsActiveAndEnabled) continue;
            float d = Flat(c.Transform.Position - pos).Length();
            // Coins behind along the road count as further away: turning round costs.
            if (road.IsPresent() && road.Project(c.Transform.Position, out _) < here - 3f) d += 200f;
            if (d < bestScore) { bestScore = d; best = c.Transform; }
        }
        return best;
    }

    Vector3 AimPoint(Vector3 pos, Transform? goal, float speed)
    {
        var road = _road;
        var goalPos = goal != null ? goal.Position : pos + _player.Transform.Forward * 20f;
        if (!road.IsPresent()) return goalPos;

        float s = Progress(road, pos);
        float look = MathX.Clamp(7f + MathF.Max(0f, speed) / 3.6f * 0.9f, 7f, 18f);
        if (goal == null) return road.PointAt(MathF.Min(s + look, road.Length));
        float end = road.Project(goalPos, out float goalOff);
        // A goal back along the road: follow the road back towards it.
        if (end < s - look) return road.PointAt(s - look);
        // Close to the goal, or the goal lies off the road nearby: straight for it.
        if (end - s < look || (goalOff > road.halfWidth + 6f && Flat(goalPos - pos).Length() < 2f * look)) return goalPos;
        return road.PointAt(s + look);
    }

    /// <summary>How far along the road the vehicle is; it only moves on a little at a time, so a road that comes back near itself does not confuse it.</summary>
    float Progress(LevelRoad road, Vector3 pos)
    {
        float s = road.Project(pos, out float off);
        if (_roadProgress >= 0f && MathF.Abs(s - _roadProgress) > 30f && off > 1f)
            s = road.ProjectNear(pos, _roadProgress, 30f, out _);
        _roadProgress = s;
        return s;
    }

    float RoadEndDistance(Vector3 pos)
    {
        var road = _road;
        if (!road.IsPresent()) return float.MaxValue;
        return Flat(road.PointAt(road.Length) - pos).Length();
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
