using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Engine.Input;
using Offroad.Engine.Physics;
using Offroad.Game.Level;
using Offroad.Game.Tests.Support;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Tests.Playthrough;

/// <summary>
/// A revive puts the vehicle back on its road in every shipped level, from wherever it was,
/// moving: at the spawn point and at every checkpoint of the route, with the trolley hitched
/// behind it and its load on the bed, all at rest.
/// </summary>
public sealed class RespawnOnShippedLevelsTests
{
    public static TheoryData<int, int, string> Levels() => ShippedLevels.All();

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_respawn_brings_vehicle_trolley_and_load_back_together_at_rest(int mode, int level, string file)
    {
        Assert.True(level >= 0, file + " does not load");
        // At 100 frames a second every other frame has no physics step: each revive below lands in
        // a frame followed by one without, where nothing brings the simulation in line with the
        // teleport before that frame's end (the worst case at any frame rate above 50 Hz).
        using var host = new HeadlessHost(frameSeconds: 0.01f);
        var registry = ShippedLevels.Load(host, mode, level);
        var hud = Offroad.Game.Hud.UIManagerObject.instance!;
        // Past the objective, into driving.
        Assert.True(host.RunUntil(() => hud.ObjectivePanel!.ActiveInHierarchy || hud.MainCanvas!.ActiveInHierarchy, 10f), file + ": the level starts");
        if (hud.ObjectivePanel!.ActiveInHierarchy) hud.DisableObjectivePanel();
        var manager = LevelManger.instance!;
        var route = CheckpointController.Registered;
        var player = registry.PlayerObj!;
        var spawn = mode < 0 ? manager.carPositionFreeMode[manager.selectedlocation].Transform : LevelManger.currentLvl!.playerPosition!.Transform;

        // Each checkpoint of the route in turn (the finish ends the level instead), then the spawn point.
        var targets = new List<(int Reached, Transform Point)>();
        for (int i = 0; route != null && i < route.CheckpointsList.Length; i++)
            if (!route.CheckpointsList[i].isFinishPoint) targets.Add((i + 1, route.CheckpointsList[i].Transform));
        targets.Add((0, spawn));

        foreach (var (reached, point) in targets)
        {
            string where = $"{file}, respawn at {point.GameObject.Name}";
            // Driving off, somewhere else on the map.
            host.World.Input.SetKey(Key.W, true);
            host.RunFor(2f);
            host.World.Input.SetKey(Key.W, false);
            Assert.True(player.GetComponent<Rigidbody>()!.Velocity.Length() > 3f, where + ": the vehicle drives");
            Assert.True(Vector3.Distance(player.Transform.Position, point.Position) > 5f, where + ": the vehicle starts elsewhere");

            if (route != null) route.CheckpointId = reached;
            // As the revive button does it: in the middle of a frame.
            Assert.True(host.RunUntil(() => host.World.LastPhysicsSteps == 0, 0.1f));
            FrameCall.Next(host, manager.Respawn);
            host.Step(1);
            Assert.Equal(0, host.World.LastPhysicsSteps);
            host.RunFor(2f);

            Assert.False(manager.isRespawned, where);
            AssertAtRest(player, where);
            Assert.True(Horizontal(player.Transform.Position - point.Position) < 1.5f, $"{where}: the vehicle is at {player.Transform.Position}, not at {point.Position}");
            if (LevelManger.currentLvl!.isTrolleyAttach) AssertTowingWithFullLoad(player, manager, where);
        }
    }

    static void AssertTowingWithFullLoad(GameObject player, LevelManger manager, string where)
    {
        var props = player.GetComponent<VehicleProperties>()!;
        var trolley = props.trolleyobject!;
        var hitch = trolley.GetComponent<Trolley>()!;
        Assert.True(hitch.IsHitched, where + ": the trolley is hitched");
        float gap = Vector3.Distance(hitch.hitchPoint!.Position, hitch.attachedTo!.Position);
        Assert.True(gap < 0.3f, $"{where}: the tow bar is {gap:0.00} m from the vehicle's hitch");
        AssertAtRest(trolley, where + " (trolley)");
        foreach (var crate in props.OriginalWeight!.GetComponentsInChildren<CargoCrate>())
            Assert.True(!crate.isLost && crate.IsOnBed(), $"{where}: {crate.Name} is on the bed");
        Assert.Equal(LevelManger.currentLvl!.weightCarriedNumber, manager.CurrentWeightCarriedNumber);
    }

    static void AssertAtRest(GameObject go, string where)
    {
        var body = go.GetComponent<Rigidbody>()!;
        Assert.True(body.Velocity.Length() < 0.5f, $"{where}: moving at {body.Velocity.Length():0.0} m/s");
        Assert.True(go.Transform.Up.Y > 0.9f, $"{where}: not upright");
    }

    static float Horizontal(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
