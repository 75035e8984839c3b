/*
 * Tests the photo zone: when the player's vehicle enters, time slows, a photo camera takes over
 * and one screenshot is requested, after which normal play returns. The vehicle is placed straight
 * into the zone, and frames last one physics step so that the trigger is noticed within a few of
 * them. A second test covers how a photo's file name is built from its time.
 */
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
        // Time.Scale is global, so the later check that it returns to 1 matters to everything else
        // that runs on game time.
        Assert.Equal(ScreenShotTaker.SlowMotion, Time.Scale);
        Assert.True(cam.ActiveSelf);
        Assert.True(scene.Hud.cameraShutter!.ActiveSelf);
        Assert.False(scene.Hud.playPanel!.ActiveSelf);
        Assert.Equal(1, ScreenCapture.PendingCount);
        // The zone gives up its collider at the first photo, and that is what keeps a second visit
        // from taking another.
        Assert.Null(zone.GetComponent<BoxCollider>());
        var toVehicle = Vector3.Normalize(scene.Player.Transform.Position - cam.Transform.Position);
        Assert.True(Vector3.Dot(cam.Transform.Forward, toVehicle) > 0.99f, "the photo camera looks at the vehicle");

        // The photo lasts 0.4 s of slowed time, so dividing by the scale gives the time the host
        // has to run; the extra 0.1 s gets past the end.
        scene.Host.RunFor(0.4f / ScreenShotTaker.SlowMotion + 0.1f);
        Assert.Equal(1f, Time.Scale);
        Assert.False(cam.ActiveSelf);
        Assert.True(scene.Hud.playPanel.ActiveSelf);

        // Leaving and entering again would fire a live trigger once more. The speed and the count
        // of requested photos must both stay as they were.
        scene.MoveVehicle(new Vector3(0f, 1.2f, 0f));
        scene.Host.Step(5);
        scene.MoveVehicle(new Vector3(0f, 1.2f, -20f));
        scene.Host.Step(5);
        Assert.Equal(1f, Time.Scale);
        Assert.Equal(1, ScreenCapture.PendingCount);
    }

    /// <summary>
    /// Each part is padded with zeros to a fixed width, so 07:03:09 and 4 ms become 070309-004, and
    /// names sort in the order the photos were taken.
    /// </summary>
    [Theory]
    [InlineData(2026, 1, 5, 7, 3, 9, 4, "photo-20260105-070309-004.png")]
    [InlineData(2031, 12, 31, 23, 59, 58, 999, "photo-20311231-235958-999.png")]
    public void A_photo_is_named_by_the_moment_it_was_taken_inside_the_folder(int y, int mo, int d, int h, int mi, int s, int ms, string name)
    {
        var folder = Path.Combine(Path.GetTempPath(), "shots");
        Assert.Equal(Path.Combine(folder, name), ScreenShotTaker.PhotoPath(folder, new DateTime(y, mo, d, h, mi, s, ms)));
    }
}
