/*
 * Follow sets up a camera on the rig's car, applies the car's view settings and runs one frame.
 * Each test then changes the camera, the view settings or the scene, lets the host run where time
 * matters, and checks the camera's position or where it points. Positions are mostly judged in the
 * car's local space, where -Z is ahead and +Z behind.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Input;
using Offroad.Engine.Physics;
using Offroad.Engine.Rendering;
using Offroad.Game.Platform.Vehicles;

namespace Offroad.Game.Tests.Vehicles;

/// <summary>The follow camera stays behind, looks back on request, holds still when told, and never looks through a wall.</summary>
public sealed class VehicleCameraTests
{
    static VehicleCamera Follow(VehicleRig rig)
    {
        var go = new GameObject("Camera");
        go.AddComponent<Camera>();
        var cam = go.AddComponent<VehicleCamera>();
        // Target and view settings are in place before the first frame, because the chase test
        // checks the camera straight after it.
        cam.SetTarget(rig.Car);
        rig.Car.GetComponent<VehicleViewConfig>()!.Apply(cam);
        rig.Host.Step();
        return cam;
    }

    [Fact]
    public void Chase_sits_behind_and_above_looking_at_the_vehicle()
    {
        using var rig = VehicleRig.OnFlat();
        var cam = Follow(rig);
        // In local space the check does not depend on where the car stands or which way it faces.
        var local = rig.Car.Transform.InverseTransformPoint(cam.Transform.Position);
        Assert.True(local.Z > cam.distance * 0.8f, $"camera at {local} should be behind (+Z)");
        Assert.True(local.Y > 1f);
        var toCar = Vector3.Normalize(rig.Car.Transform.Position - cam.Transform.Position);
        // A dot product above 0.9 means the view direction is within about 26° of the car.
        Assert.True(Vector3.Dot(cam.Transform.Forward, toCar) > 0.9f);
    }

    [Fact]
    public void Look_back_puts_the_camera_in_front()
    {
        using var rig = VehicleRig.OnFlat();
        var cam = Follow(rig);
        cam.showBehind = true;
        // Gives the swing to the front time to finish; behindValue must arrive at exactly 1.
        rig.Host.RunFor(1.5f);
        Assert.Equal(1f, cam.behindValue);
        var local = rig.Car.Transform.InverseTransformPoint(cam.Transform.Position);
        Assert.True(local.Z < -cam.distance * 0.6f, $"camera at {local} should be ahead (-Z)");
    }

    [Fact]
    public void Stops_following_after_the_delay_and_keeps_watching()
    {
        using var rig = VehicleRig.OnFlat();
        var cam = Follow(rig);
        cam.StopFollowingAfter(0.5f);
        // The car drives off during the delay and afterwards, so a camera that still followed
        // would move.
        rig.Hold(Key.W);
        rig.Host.RunFor(0.6f);
        Assert.False(cam.isFollowing);
        var held = cam.Transform.Position;
        rig.Host.RunFor(2f);
        // Compared exactly, as the position must not drift at all; the rotation may still change
        // to watch the car.
        Assert.Equal(held, cam.Transform.Position);
        var toCar = Vector3.Normalize(rig.Car.Transform.Position - cam.Transform.Position);
        Assert.True(Vector3.Dot(cam.Transform.Forward, toCar) > 0.95f, "still looks at the vehicle");
    }

    [Fact]
    public void A_wall_behind_the_vehicle_pulls_the_camera_in()
    {
        using var rig = VehicleRig.OnFlat();
        var wall = new GameObject("Wall");
        // The wall is 0.5 m thick and centred 3.5 m behind the car, so its near face is at 3.25 m;
        // the final check asks for the camera on the car's side of that face.
        wall.Transform.Position = rig.Car.Transform.Position + new Vector3(0f, 0f, 3.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 20f, 0.5f);
        var cam = Follow(rig);
        rig.Host.RunFor(0.5f);
        Assert.True(cam.Transform.Position.Z < wall.Transform.Position.Z - 0.25f, $"camera z {cam.Transform.Position.Z:0.00} is in or behind the wall");
    }

    [Fact]
    public void Towing_moves_the_camera_back_and_up()
    {
        using var rig = VehicleRig.OnFlat();
        var cam = Follow(rig);
        var view = rig.Car.GetComponent<VehicleViewConfig>()!;
        float d = cam.distance, h = cam.height;
        view.SetTowing(true);
        // No frame runs in between, so SetTowing must write to the camera at once.
        Assert.Equal(d + view.towingExtraDistance, cam.distance);
        Assert.Equal(h + view.towingExtraHeight, cam.height);
        view.SetTowing(false);
        // Back to the stored value, so the extra distance does not pile up when towing is switched
        // on and off.
        Assert.Equal(d, cam.distance);
        Assert.Equal(view.fieldOfView, cam.GetComponent<Camera>()!.FieldOfView);
    }
}
