/*
 * Checks the vehicle catalogue from its designs to the templates built from them. Some tests run
 * once per catalogue index: they drive the player template across a floor, or compare the showroom
 * and parked copies with the plain model. Others look across the whole list, for distinct designs,
 * for ratings that follow the handling numbers, and for the names in the shared game catalogue.
 * Each test case gets its own headless host, disposed of afterwards.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Engine.Physics;
using Offroad.Engine.Rendering;
using Offroad.Game.Platform.Vehicles;
using Offroad.Game.Vehicle;

namespace Offroad.Game.Tests.Catalogue;

public sealed class VehicleCatalogueTests : IDisposable
{
    /// <summary>
    /// Created for each test case before its body runs, so objects built there have a host. A frame
    /// is one fixed step long.
    /// </summary>
    readonly HeadlessHost _host = new(frameSeconds: Time.FixedDelta);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Supplies the indices from the catalogue's own count, so an added vehicle is covered without
    /// touching the tests. It is static because xUnit reads the data without a test instance.
    /// </summary>
    public static TheoryData<int> Vehicles()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < VehicleCatalogue.Count; i++) data.Add(i);
        return data;
    }

    [Fact]
    public void Fourteen_vehicles_each_with_its_own_name_and_look()
    {
        var designs = VehicleCatalogue.Designs;
        // Fourteen is the minimum; a longer catalogue passes too.
        Assert.True(designs.Count >= 14);
        Assert.Equal(designs.Count, designs.Select(s => s.Name).Distinct().Count());
        // Compares style and colour as a pair: two vehicles may share one of them, but not both.
        Assert.Equal(designs.Count, designs.Select(s => (s.Style, s.BodyColor)).Distinct().Count());
        Assert.True(designs.Select(s => s.Style).Distinct().Count() >= 8);
        // Indices start at zero, so the count itself is the first one out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => VehicleCatalogue.Design(designs.Count));
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void The_drivable_template_drives_off(int index)
    {
        var floor = new GameObject("Floor");
        // Centred one below zero and two high, so the surface lies at zero, with 100 units of
        // floor in each direction.
        floor.Transform.Position = new Vector3(0f, -1f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 2f, 200f);

        var design = VehicleCatalogue.Design(index);
        // Half the height plus the ground clearance above the floor: a height of 1.6 and a
        // clearance of 0.4 would give a start at 2 * 0.4 + 0.4 = 1.2.
        var car = Objects.Instantiate(VehicleTemplates.Player(design), new Vector3(0f, design.Height / 2f + design.GroundClearance, 0f), Quaternion.Identity);
        var input = car.GetComponent<Platform.Vehicles.VehicleInput>();
        Assert.NotNull(input);
        Assert.NotNull(car.GetComponent<Rigidbody>());
        Assert.Equal("Player", car.Tag);
        // One second without throttle lets the vehicle settle on its wheels, so the two seconds
        // that follow measure pulling away.
        _host.RunFor(1f);
        input!.autoCon = new Auto.AutoControls { AutoThrottle = true, throttleInput = 1f };
        _host.RunFor(2f);
        Assert.True(car.GetComponent<VehicleController>()!.speedKmh > 8f, $"{design.Name} did not pull away");
        // Speed alone does not tell the direction; negative Z is forward, so this rules out
        // reversing or spinning on the spot.
        Assert.True(car.Transform.Position.Z < -3f);
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Showroom_and_parked_copies_look_the_same_and_do_not_drive(int index)
    {
        var design = VehicleCatalogue.Design(index);
        // The same model as the drivable vehicle (which adds its brake-light glow on top).
        int meshes = Platform.Vehicles.VehicleFactory.BuildTemplate(design).GetComponentsInChildren<MeshRenderer>(true).Count;

        var shown = VehicleTemplates.Selection(design);
        Assert.Equal(meshes, shown.GetComponentsInChildren<MeshRenderer>(true).Count);
        // The showroom copy has nothing to collide with, whereas the parked one must have
        // colliders. Neither may have a rigid body, as the loop below checks.
        Assert.Empty(shown.GetComponentsInChildren<Collider>(true));
        Assert.NotNull(shown.GetComponent<ShowroomSpin>());

        var parked = VehicleTemplates.Clone(design);
        Assert.Equal(meshes, parked.GetComponentsInChildren<MeshRenderer>(true).Count);
        Assert.NotEmpty(parked.GetComponentsInChildren<Collider>(true));

        // What makes a vehicle drivable must be absent from both copies, including the Player tag,
        // so that a lookup by that tag cannot find a display model.
        foreach (var t in new[] { shown, parked })
        {
            Assert.Null(t.GetComponent<Rigidbody>());
            Assert.Null(t.GetComponent<VehicleController>());
            Assert.Null(t.GetComponent<Platform.Vehicles.VehicleInput>());
            Assert.NotEqual("Player", t.Tag);
        }
    }

    [Fact]
    public void Ratings_stay_within_0_to_100_and_rise_with_the_handling_numbers()
    {
        var designs = VehicleCatalogue.Designs;
        // Keeps the order of the designs, so ratings[i] belongs to designs[i] in the comparisons
        // below.
        var ratings = designs.Select(Specification.From).ToArray();
        foreach (var r in ratings)
        {
            Assert.Equal(Specification.Names.Length, r.Values.Length);
            Assert.All(r.Values, v => Assert.InRange(v, 0, 100));
        }
        // Goes through all ordered pairs, so any two unequal vehicles are compared in the
        // direction that applies. A strictly higher number need only give a rating that is not
        // lower, since different numbers may end up on the same whole-number rating.
        for (int a = 0; a < designs.Count; a++)
            for (int b = 0; b < designs.Count; b++)
            {
                if (designs[a].MaxSpeed > designs[b].MaxSpeed) Assert.True(ratings[a].Values[0] >= ratings[b].Values[0]);
                // Pull is judged per unit of mass: a force of 6000 on 2000 gives 3 and ranks below
                // 5000 on 1000, which gives 5. The positions 0, 1 and 4 in Values are fixed here,
                // so reordering the ratings means changing these checks.
                if (designs[a].DriveForce / designs[a].Mass > designs[b].DriveForce / designs[b].Mass) Assert.True(ratings[a].Values[1] >= ratings[b].Values[1]);
                if (designs[a].TyreFriction > designs[b].TyreFriction) Assert.True(ratings[a].Values[4] >= ratings[b].Values[4]);
            }
        // The ratings tell the vehicles apart: not everyone gets the same bar.
        for (int i = 0; i < Specification.Names.Length; i++)
            Assert.True(ratings.Select(r => r.Values[i]).Distinct().Count() >= 4, Specification.Names[i]);
    }

    [Fact]
    public void The_catalogue_names_its_templates_from_one()
    {
        var c = GameCatalogue.Shared;
        // A second read must give the same instance, so its users share one set of templates.
        Assert.Same(c, GameCatalogue.Shared);
        Assert.Equal(VehicleCatalogue.Count, c.playerData.Length);
        for (int i = 0; i < c.playerData.Length; i++)
        {
            // The array counts from zero and the names from one: playerData[0] holds "PlayerCar
            // 1".
            Assert.Equal("PlayerCar " + (i + 1), c.playerData[i].PlayerCarToSpawn!.Name);
            Assert.Equal("SelectionCar " + (i + 1), c.playerData[i].SelectionCarToSpawn!.Name);
            Assert.Equal("CloneCar " + (i + 1), c.playerData[i].CloneCarToSpawn!.Name);
        }
        Assert.Equal(3, c.NPCToSpawn.Length);
        Assert.Equal(3, c.SittingNPC.Length);
        Assert.All(new[] { c.SittingWorker, c.CoinEffect, c.CheckpointEffect, c.Arrow, c.Trolley }, t => Assert.True(t!.IsTemplate));
    }
}
