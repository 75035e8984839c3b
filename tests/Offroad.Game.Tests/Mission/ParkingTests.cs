/*
 * Follows the parking check from filling the bar to the opened gate. Build sets up the bay, mark,
 * camera, gate and guard, and has to run before the scene starts. Once the vehicle has stayed in
 * the bay long enough it is put on the mark and held, and the guard walks to a stop zone that
 * raises Secure. The release follows after a delay, and the tests check these stages in order,
 * including that neither a repeated check nor a new visit starts them again.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Animation;
using Offroad.Engine.Physics;
using Offroad.Engine.Rendering;
using Offroad.Game.Level;
using Offroad.Game.Tests.Support;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Tests.Mission;

public sealed class ParkingTests
{
    /// <summary>
    /// 14 m ahead of the spawn, with a bay 7 m long, so the vehicle starts well outside and parking
    /// begins when a test moves it.
    /// </summary>
    static readonly Vector3 Bay = GamePlayFixture.SpawnPoint + new Vector3(0f, 0f, -14f);

    /// <summary>A bay with its mark, a cutscene camera, a gate ahead and a guard who walks up to a stop zone beside the bay.</summary>
    internal sealed class Yard
    {
        public TriggerParking Parking = null!;
        public AIController Guard = null!;
        public TriggerDetection Stop = null!;
    }

    internal static Yard Build(GamePlayFixture scene)
    {
        var yard = new Yard();
        var bay = scene.Zone("Untagged", Bay, new Vector3(5f, 3f, 7f));
        yard.Parking = bay.AddComponent<TriggerParking>();
        var mark = new GameObject("Mark", bay.Transform);
        // The slight offset and 5° turn set the mark apart from the bay's centre, so landing on it
        // proves that the vehicle was moved there.
        mark.Transform.SetPositionAndRotation(Bay + new Vector3(0.4f, 0f, -0.5f), MathX.Euler(0f, 5f, 0f));
        yard.Parking.playerPosition = mark;
        var cam = new GameObject("Check camera", bay.Transform);
        cam.AddComponent<Camera>();
        cam.SetActive(false);
        yard.Parking.CutsceneCamera = cam.GetComponent<Camera>();

        var gate = new GameObject("Gate", scene.LevelRoot.Transform);
        gate.Transform.Position = Bay + new Vector3(-3.5f, -1.2f, -8f);
        gate.AddComponent<BarrierGate>();
        yard.Parking.gate = gate;

        var path = new GameObject("Guard path", scene.LevelRoot.Transform).Transform;
        // Offsets from the bay, with -1.2 bringing the points to the same level as the gate and
        // the guard. The last one must coincide with the stop zone built below, or the guard ends
        // his walk without making the check.
        foreach (var p in new[] { new Vector3(6f, 0f, -8f), new Vector3(3.2f, 0f, -1f) })
            new GameObject("Waypoint", path).Transform.Position = Bay + new Vector3(p.X, -1.2f, p.Z);
        var guard = new GameObject("Guard", scene.LevelRoot.Transform);
        guard.Transform.Position = Bay + new Vector3(8f, -1.2f, -10f);
        var body = guard.AddComponent<CharacterBody>();
        body.outfit = Outfit.Guard;
        body.walker = true;
        yard.Guard = guard.AddComponent<AIController>();
        yard.Guard.WaypointParent = path;
        // The guard waits switched off. Parking sets him walking; no test does so itself.
        yard.Guard.Enabled = false;
        yard.Parking.securityGuard = guard;

        var stop = scene.Zone("Untagged", Bay + new Vector3(3.2f, 0f, -1f), new Vector3(1.5f, 3f, 1.5f));
        yard.Stop = stop.AddComponent<TriggerDetection>();
        // This flag makes the zone halt a walker and raise Secure, which is how the guard's
        // arrival reaches the parking sequence.
        yard.Stop.ChangeCon = true;
        return yard;
    }

    [Fact]
    public void The_bar_fills_only_inside_and_empties_on_leaving()
    {
        using var scene = new GamePlayFixture(2, frameSeconds: Time.FixedDelta);
        var yard = Build(scene);
        scene.Start();
        scene.MoveVehicle(Bay);
        scene.Host.Step(60);
        // A hundred steps fill the bar, so 60 give about 0.6. The range leaves room for a few
        // steps before the entry is noticed.
        Assert.InRange(scene.Hud.parkFill!.FillAmount, 0.55f, 0.62f);
        scene.MoveVehicle(Bay + new Vector3(0f, 0f, 20f));
        scene.Host.Step(3);
        Assert.Equal(0f, scene.Hud.parkFill.FillAmount);
        Assert.False(yard.Parking.isPark);

        scene.MoveVehicle(Bay);
        int steps = 0;
        // The limit of 300 keeps a bar that never fills from hanging the run. Nearly 60 steps were
        // earned on the earlier visit, so needing a full hundred again proves that leaving cleared
        // them.
        while (!yard.Parking.isPark && steps < 300) { scene.Host.Step(); steps++; }
        Assert.InRange(steps, 100, 104); // a hundred steps of filling from empty, and the one that parks
    }

    [Fact]
    public void A_parked_vehicle_waits_for_the_guard_and_the_gate_opens_five_seconds_after_his_check()
    {
        using var scene = new GamePlayFixture(2, frameSeconds: Time.FixedDelta);
        var yard = Build(scene);
        int secured = 0;
        TriggerDetection.Secure += () => secured++;
        scene.Start();
        scene.MoveVehicle(Bay);
        Assert.True(scene.Host.RunUntil(() => yard.Parking.isPark, 5f));

        var mark = yard.Parking.playerPosition!.Transform;
        // Height is left out, as only the position on the ground has to match the mark.
        Assert.True(Vector2.Distance(new(scene.Player.Transform.Position.X, scene.Player.Transform.Position.Z), new(mark.Position.X, mark.Position.Z)) < 0.05f);
        Assert.True(scene.Body.IsKinematic);
        Assert.True(scene.Controller.DontInteract && scene.Controller.PauseObjects);
        Assert.True(yard.Parking.CutsceneCamera!.GameObject.ActiveSelf);

        Assert.True(scene.Host.RunUntil(() => secured == 1, 30f), $"the guard stopped at {yard.Guard.Transform.Position}");
        var guardAt = yard.Guard.Transform.Position;
        Assert.True(Vector3.Distance(guardAt, scene.Player.Transform.Position) < 4f, "the guard's walk ends at the vehicle");
        Assert.False(yard.Guard.Enabled);

        // 4.8 s and then 0.4 s more bracket the five-second wait, counted from the moment Secure
        // was raised.
        scene.Host.RunFor(4.8f);
        Assert.False(yard.Parking.gate!.GetComponent<Animator>()!.GetBool("isOpen"));
        scene.Host.RunFor(0.4f);
        Assert.True(yard.Parking.gate.GetComponent<Animator>()!.GetBool("isOpen"));
        Assert.False(scene.Body.IsKinematic);
        Assert.False(yard.Parking.CutsceneCamera.GameObject.ActiveSelf);
        // The check had switched the guard off; the release switches him on again so that he can
        // walk on.
        Assert.True(yard.Guard.Enabled);
        // The interaction lock outlasts the release: the vehicle is already free, but DontInteract
        // clears up to about a second later.
        scene.Host.RunFor(1.1f);
        Assert.False(scene.Controller.DontInteract);
        Assert.Equal(1, secured);
    }

    [Fact]
    public void A_second_check_or_a_second_visit_does_nothing()
    {
        using var scene = new GamePlayFixture(2, frameSeconds: Time.FixedDelta);
        var yard = Build(scene);
        scene.Start();
        scene.MoveVehicle(Bay);
        Assert.True(scene.Host.RunUntil(() => yard.Parking.isPark, 5f));
        // Calling the check directly skips waiting for the guard. 6.5 s is enough for the
        // five-second delay and the tail after it.
        yard.Parking.FinishSecurityScan();
        scene.Host.RunFor(6.5f);
        Assert.True(yard.Parking.Once);

        scene.Body.IsKinematic = true; // hold it still to see nothing else happens
        yard.Parking.FinishSecurityScan();
        scene.Host.RunFor(6f);
        Assert.True(scene.Body.IsKinematic, "a second check released the vehicle again");
        // With the collider off, driving into the bay again cannot start a second check.
        Assert.False(yard.Parking.GetComponent<Collider>()!.Enabled);
    }
}
