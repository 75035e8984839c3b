using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Physics;
using Offroad.Engine.Rendering;
using Offroad.Game.Cinematics;
using Offroad.Game.Tests.Support;

namespace Offroad.Game.Tests.Cinematics;

public sealed class PhotoZoneTests
{
    [Fact]
    public void The_player_driving_in_takes_one_slow_motion_photo_and_play_goes_on_after_it()
    {
        using var scene = new GamePlayFixture(frameSeconds: Time.FixedDelta);
        var zone = scene.Zone("Untagged", new Vector3(0f, 1f, -20f), new Vector3(10f, 6f, 3f));
        var cam = new GameObject("Photo camera", scene.LevelRoot.Transform);
        cam.Transform.Position = new Vector3(8f, 2f, -30f);
        cam.SetActive(false);
        var taker = zone.AddComponent<ScreenShotTaker>();
        taker.cam = cam;
        scene.Start(frames: 5);

        scene.MoveVehicle(new Vector3(0f, 1.2f, -20f));
        scene.Host.Step(2);
        Assert.Equal(ScreenShotTaker.SlowMotion, Time.Scale);
        Assert.True(cam.ActiveSelf);
        Assert.True(scene.Hud.cameraShutter!.ActiveSelf);
        Assert.False(scene.Hud.playPanel!.ActiveSelf);
        Assert.Equal(1, ScreenCapture.PendingCount);
        Assert.Null(zone.GetComponent<BoxCollider>());
        var toVehicle = Vector3.Normalize(scene.Player.Transform.Position - cam.Transform.Position);
        Assert.True(Vector3.Dot(cam.Transform.Forward, toVehicle) > 0.99f, "the photo camera looks at the vehicle");

        scene.Host.RunFor(0.4f / ScreenShotTaker.SlowMotion + 0.1f);
        Assert.Equal(1f, Time.Scale);
        Assert.False(cam.ActiveSelf);
        Assert.True(scene.Hud.playPanel.ActiveSelf);

        scene.MoveVehicle(new Vector3(0f, 1.2f, 0f));
        scene.Host.Step(5);
        scene.MoveVehicle(new Vector3(0f, 1.2f, -20f));
        scene.Host.Step(5);
        Assert.Equal(1f, Time.Scale);
        Assert.Equal(1, ScreenCapture.PendingCount);
    }
}
