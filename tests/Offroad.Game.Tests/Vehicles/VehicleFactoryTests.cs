/*
 * Checks what VehicleFactory returns, in a headless world without a window. One test builds a
 * vehicle of each body style and inspects its tree at once, another makes two copies of a template
 * with Objects.Instantiate and drives one of them, and the last gives Build impossible numbers.
 * Each test opens its own VehicleRig before it calls the factory, and the using declaration closes
 * the host even when an assertion throws.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Input;
using Offroad.Engine.Physics;
using Offroad.Engine.Rendering;
using Offroad.Game.Platform.Vehicles;

namespace Offroad.Game.Tests.Vehicles;

/// <summary>What the factory hands to the catalogue: a complete tree for every style, copies that drive, clear errors.</summary>
public sealed class VehicleFactoryTests
{
    /// <summary>
    /// Takes the cases from the enum, so a style added to BodyStyle is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<BodyStyle> Styles()
    {
        var data = new TheoryData<BodyStyle>();
        foreach (var s in Enum.GetValues<BodyStyle>()) data.Add(s);
        return data;
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void Every_style_builds_a_complete_vehicle(BodyStyle style)
    {
        using var rig = new VehicleRig();
        var design = VehicleRig.Design with { Style = style, Name = style.ToString() };
        // No step runs after this, so the tree has to be complete when Build returns.
        var root = VehicleFactory.Build(design, new Vector3(0f, 2f, 0f), Quaternion.Identity);
        var t = root.Transform;
        var hitch = t.Find(VehicleFactory.AttachPointName);
        Assert.NotNull(hitch);
        Assert.Equal(VehicleFactory.AttachPointTag, hitch!.GameObject.Tag);
        // Forward is -Z, so the rear end lies at +Length / 2: on a design 4 m long the hitch must
        // be past Z = 2.
        Assert.True(hitch.LocalPosition.Z > design.Length / 2f, "the hitch belongs behind the rear bumper");
        Assert.NotNull(t.Find(VehicleFactory.SeatFrontName));
        Assert.NotNull(t.Find(VehicleFactory.CameraTargetName));
        var car = root.GetComponent<VehicleController>()!;
        Assert.Equal(4, car.wheels.Length);
        Assert.All(car.wheels, w => Assert.NotNull(w.visual));
        Assert.Equal(2, car.wheels.Count(w => w.steered));
        Assert.Equal(design.Mass, root.GetComponent<Rigidbody>()!.Mass);
        Assert.Equal(VehicleFactory.VehicleLayer, root.Layer);
        var model = t.Find(VehicleFactory.ModelName)!.GameObject.GetComponent<MeshRenderer>();
        // A plain box has 12 triangles.
        Assert.True(model!.Mesh!.TriangleCount > 50, "the model should be more than a box");
    }

    [Fact]
    public void A_copy_of_the_template_drives_on_its_own()
    {
        // Only Spawn sets the rig's Car, so this test must not use rig.Car, rig.Input or rig.Body;
        // it works on the copies themselves.
        using var rig = new VehicleRig();
        rig.AddGround(GroundKind.Box);
        var template = VehicleFactory.BuildTemplate(VehicleRig.Design);
        var a = Objects.Instantiate(template, new Vector3(-5f, 1.2f, 0f), Quaternion.Identity).GetComponent<VehicleController>()!;
        var b = Objects.Instantiate(template, new Vector3(5f, 1.2f, 0f), Quaternion.Identity).GetComponent<VehicleController>()!;
        Assert.NotSame(a.wheels[0], b.wheels[0]);
        Assert.True(a.wheels[0].visual!.IsChildOf(a.Transform), "the copy's wheels must turn the copy's visuals");
        // Both copies live in one world and share its keys, so W would otherwise drive b as well.
        b.canControl = false;
        // The copies start at a height of 1.2 and need this second to come to rest on their wheels
        // before the throttle opens.
        rig.Host.RunFor(1f);
        rig.Hold(Key.W);
        rig.Host.RunFor(3f);
        Assert.True(a.speedKmh > 20f, $"copy a: {a.speedKmh:0.0} km/h");
        Assert.InRange(b.speedKmh, -1f, 1f);
    }

    [Theory]
    [InlineData("Mass", 0f)]
    [InlineData("WheelRadius", -0.4f)]
    [InlineData("Length", float.NaN)]
    public void A_bad_design_is_refused_with_its_name_and_field(string field, float value)
    {
        using var rig = new VehicleRig();
        // A with expression needs the property's name at compile time, hence one arm for each
        // field. Any other name lands in the Length arm, so a new InlineData field needs its own
        // arm here.
        var design = field switch
        {
            "Mass" => VehicleRig.Design with { Name = "Broken", Mass = value },
            "WheelRadius" => VehicleRig.Design with { Name = "Broken", WheelRadius = value },
            _ => VehicleRig.Design with { Name = "Broken", Length = value },
        };
        var e = Assert.Throws<ArgumentException>(() => VehicleFactory.Build(design));
        Assert.Contains("Broken", e.Message);
        Assert.Contains(field, e.Message);
    }
}
