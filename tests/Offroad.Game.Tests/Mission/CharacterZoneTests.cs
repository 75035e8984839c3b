/*
 * Exercises the zones that react to walking characters, and the spawner that places them. Most
 * tests build a scene, add a zone with one behaviour flag set, start the scene and then send in a
 * walker, whose path leads from 6 m out through that zone. The host then runs until an expected
 * change appears or a time limit passes, and the walker, vehicle, HUD or event counters are
 * checked. The spawner test instead configures a marker before the start and looks at the
 * character it yields.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Animation;
using Offroad.Game.Level;
using Offroad.Game.Tests.Support;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Tests.Mission;

public sealed class CharacterZoneTests
{
    /// <summary>A civilian that walks from 6 m to the side of the spawn into a zone beside the vehicle.</summary>
    static AIController Walker(GamePlayFixture scene, int id, float startX = 6f)
    {
        var path = new GameObject("Path", scene.LevelRoot.Transform).Transform;
        new GameObject("Waypoint", path).Transform.Position = new Vector3(1.8f, 0f, 0f);
        var go = Objects.Instantiate(CatalogueTemplates.Civilian(id), scene.LevelRoot.Transform);
        go.Transform.SetPositionAndRotation(new Vector3(startX, 0f, 0f), MathX.Euler(0f, 90f, 0f));
        var walker = go.GetComponent<AIController>()!;
        // The path is assigned before the walker is switched on, so it already has somewhere to go
        // when its walk begins.
        walker.WaypointParent = path;
        walker.Enabled = true;
        return walker;
    }

    /// <summary>
    /// Centred at x = 2.6 and 1.2 m wide, the zone spans x = 2.0 to 3.2. A walker going from x = 6
    /// to its waypoint at x = 1.8 therefore has to cross it. Moving either the zone or the waypoint
    /// can break that. The callback sets the flags before the scene starts.
    /// </summary>
    static TriggerDetection Zone(GamePlayFixture scene, Action<TriggerDetection> set)
    {
        var zone = scene.Zone("Untagged", new Vector3(2.6f, 1f, 0f), new Vector3(1.2f, 2f, 3f));
        var detection = zone.AddComponent<TriggerDetection>();
        set(detection);
        return detection;
    }

    /// <summary>
    /// One frame lasts exactly one fixed step, so a count of frames converts to seconds through
    /// Time.FixedDelta.
    /// </summary>
    static GamePlayFixture Scene() => new(frameSeconds: Time.FixedDelta);

    [Fact]
    public void A_civilian_reaching_the_seat_zone_is_seated_under_the_fade_and_a_second_is_ignored()
    {
        using var scene = Scene();
        var zone = Zone(scene, z => z.Sit = true);
        scene.Start();
        var first = Walker(scene, 1);
        // Boarding shows as the walker's own object being switched off. The passenger checked next
        // is a separate object, already in its sitting animation.
        Assert.True(scene.Host.RunUntil(() => !first.GameObject.ActiveSelf, 15f), "the civilian never boarded");
        var seated = VehicleHooks.Properties(scene.Player)!.Passenger;
        Assert.NotNull(seated);
        Assert.StartsWith("Sitting Civilian 1", seated!.Name);
        Assert.Equal("Sit", seated.GetComponent<Animator>()!.CurrentState);

        var second = Walker(scene, 2);
        // With the seat taken, the second civilian must stay visible and the passenger must remain
        // the very same object, not an equal replacement.
        scene.Host.RunFor(8f);
        Assert.True(second.GameObject.ActiveSelf);
        Assert.Same(seated, VehicleHooks.Properties(scene.Player)!.Passenger);
    }

    [Fact]
    public void A_walker_without_a_seated_copy_is_not_seated()
    {
        using var scene = Scene();
        Zone(scene, z => z.Sit = true);
        scene.Start();
        var walker = Walker(scene, 0);
        // The id is overwritten after instantiation, so the walker looks like civilian 0 but
        // matches no seated copy. It still vanishes at the zone, yet the passenger slot stays
        // null.
        walker.Id = -1;
        Assert.True(scene.Host.RunUntil(() => !walker.GameObject.ActiveSelf, 15f));
        Assert.Null(VehicleHooks.Properties(scene.Player)!.Passenger);
    }

    [Fact]
    public void The_attendant_fills_the_tank_once_then_the_level_goes_on()
    {
        using var scene = Scene();
        int fuelEnds = 0;
        var zone = Zone(scene, z => { z.Fuel = true; z.OnFuelEnd.Add(() => fuelEnds++); });
        scene.Start();
        scene.Hud.FuelFill!.FillAmount = 0f;
        var attendant = Walker(scene, 0);
        // The zone records the walker in aiCon on entry, which gives the start time that the later
        // ranges are measured from.
        Assert.True(scene.Host.RunUntil(() => zone.aiCon != null, 10f));
        float entered = Time.Now;
        Assert.True(attendant.isFuelling);

        // 3 s, then 200 frames of 0.005, then 2 s.
        Assert.True(scene.Host.RunUntil(() => GameController.isFuelFilled, 12f));
        // 200 additions of 0.005 make exactly one full tank, so the fill takes 200 fixed steps on
        // top of the 3 s lead-in.
        Assert.InRange(Time.Now - entered, 3f + 200 * Time.FixedDelta - 0.1f, 3f + 200 * Time.FixedDelta + 0.1f);
        Assert.Equal(1f, scene.Hud.FuelFill.FillAmount);
        Assert.Equal(-1f, attendant.GetComponent<Animator>()!.GetFloat("Direction"));
        Assert.Equal("FuelDone", attendant.GetComponent<Animator>()!.CurrentState);
        Assert.True(scene.Host.RunUntil(() => fuelEnds == 1, 4f));
        // Also measured from entry: the end event comes about three seconds after the moment the
        // tank became full.
        Assert.InRange(Time.Now - entered, 3f + 200 * Time.FixedDelta + 2.9f, 3f + 200 * Time.FixedDelta + 3.1f);

        // Walking in again fills nothing.
        attendant.Transform.Position = new Vector3(6f, 0f, 0f);
        // Resetting the index along with the position sends the attendant over the same path
        // again, through the zone a second time.
        attendant.Index = 0;
        scene.Host.RunFor(15f);
        Assert.Equal(1, fuelEnds);
    }

    [Fact]
    public void The_guard_check_is_raised_once()
    {
        using var scene = Scene();
        int secured = 0;
        // Secure belongs to the type and not to one zone, so this counter hears whichever zone
        // raises it.
        TriggerDetection.Secure += () => secured++;
        Zone(scene, z => z.ChangeCon = true);
        scene.Start();
        var guard = Walker(scene, 0);
        Assert.True(scene.Host.RunUntil(() => secured == 1, 10f));
        // The check halts the guard twice over: his controller is off and his body no longer
        // answers to forces.
        Assert.False(guard.Enabled);
        Assert.True(guard.GetComponent<Offroad.Engine.Physics.Rigidbody>()!.IsKinematic);
        Walker(scene, 1);
        scene.Host.RunFor(6f);
        Assert.Equal(1, secured);
    }

    [Fact]
    public void A_talk_zone_makes_the_walker_greet_once_it_stands()
    {
        using var scene = Scene();
        Zone(scene, z => z.TalkTrigger = true);
        scene.Start();
        var walker = Walker(scene, 0);
        var anim = walker.GetComponent<Animator>()!;
        Assert.True(scene.Host.RunUntil(() => anim.CurrentState == "Greet", 10f), $"in {anim.CurrentState}");
        // The controller's state is already Idle while the animator plays Greet, so the greeting
        // is an animation on top of standing, not a state of its own.
        Assert.Equal((int)State.Idle, walker.state);
        Assert.True(scene.Host.RunUntil(() => anim.CurrentState == "Idle", 4f));
    }

    [Fact]
    public void The_spawner_places_one_civilian_and_reuses_it()
    {
        using var scene = Scene();
        var marker = new GameObject("Spawner", scene.LevelRoot.Transform);
        marker.Transform.SetPositionAndRotation(new Vector3(5f, 0f, -6f), MathX.Euler(0f, 45f, 0f));
        var path = new GameObject("Path", scene.LevelRoot.Transform).Transform;
        var spawner = marker.AddComponent<Spawner>();
        // Path and patrol flag are set before the start because the spawner copies them to the
        // walker it creates then.
        spawner.parentToAssign = path;
        spawner.Patrol = true;
        scene.Start();

        var npc = spawner.NPC!;
        var walker = npc.GetComponent<AIController>()!;
        Assert.Same(walker, scene.Registry.AIConToManage);
        Assert.Same(path, walker.WaypointParent);
        Assert.True(walker.Patrol);
        Assert.Equal(marker.Transform.Position, npc.Transform.Position);
        Assert.False(walker.Enabled);   // level play switches the walk on at the pick-up

        // The character is moved far off so that its return is visible. Switching the marker off
        // and on must bring back the same object, leaving a single controller in the scene.
        npc.Transform.Position = new Vector3(30f, 0f, 30f);
        marker.SetActive(false);
        marker.SetActive(true);
        Assert.Same(npc, spawner.NPC);
        Assert.Equal(marker.Transform.Position, npc.Transform.Position);
        Assert.Single(Objects.FindAll<AIController>());
    }
}
