/*
 * Checks the gameplay controller against a fixture that holds a level, a player vehicle, cameras
 * and a registry. A test adjusts preferences or the level record first, calls Start to run the
 * set-up, and then calls the controller and inspects the vehicle body, cameras or audio sources.
 * Much of the controller's state is static and outlives a fixture, so tests set the flags they
 * depend on themselves. Start with zero frames leaves room to change the controller between its
 * creation and its first frame.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Audio;
using Offroad.Engine.Physics;
using Offroad.Engine.Rendering;
using Offroad.Engine.Storage;
using Offroad.Game.Level;
using Offroad.Game.Progress;
using Offroad.Game.Platform.Vehicles;
using Offroad.Game.Tests.Support;

namespace Offroad.Game.Tests.Level;

public sealed class GameControllerTests
{
    [Fact]
    public void Scene_start_copies_the_selection_and_clears_the_level_flags()
    {
        using var s = new GamePlayFixture(mode: 0, level: 0);
        // The flags are static, so they are dirtied on purpose before Start; otherwise the false
        // results below could simply be their defaults.
        GameController.isLevelWon = GameController.isLevelFailed = GameController.isLevelPaused = true;
        GameController.isFuelFilled = GameController.IsObjectiveShown = true;
        GameController.OnMud = true;
        Prefs.SetInt("LEVEL2", 7);
        s.Start();

        Assert.Same(s.Controller, GameController.Instance);
        Assert.Equal(0, GameController.currentMode);
        Assert.Equal(0, GameController.currentLevel);
        Assert.False(GameController.isLevelWon || GameController.isLevelFailed || GameController.isLevelPaused);
        Assert.False(GameController.isFuelFilled || GameController.IsObjectiveShown);
        Assert.True(GameController.OnMud); // the zone reactions own it
        // InRange includes both ends, so 0, 1 and 2 are all accepted.
        Assert.InRange(s.Controller.RandomNPC, 0, 2);
        // Start leaves this static flag alone, so the test puts it back itself to keep it from
        // leaking into later tests.
        GameController.OnMud = false;
    }

    /// <summary>
    /// Stored value 0 means no steering wheel, while 1 and 2 both mean the wheel. Toggling stores 1
    /// when leaving the first scheme and 0 when leaving the wheel, so a stored 2 becomes 0 and does
    /// not come back by toggling.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1)]
    [InlineData(1, true, 0)]
    [InlineData(2, true, 0)]
    public void Stored_controls_choose_the_scheme_and_toggling_stores_the_other(int stored, bool wheel, int afterToggle)
    {
        using var s = new GamePlayFixture();
        // The stored choice has to be in place before Start, which is when the scheme is applied
        // to both the controller and the vehicle input.
        PrefsManager.SetControls(stored);
        s.Start();
        var input = s.Player.GetComponent<VehicleInput>()!;
        Assert.Equal(wheel, s.Controller.isSteering);
        Assert.Equal(wheel, input.isSteeringWheel);

        s.Controller.ToggleControls();
        Assert.Equal(afterToggle, PrefsManager.GetControls());
        Assert.Equal(!wheel, input.isSteeringWheel);
    }

    /// <summary>
    /// The number selects a whole constraint set that replaces the old one: 0 freezes X and Z but
    /// leaves height free, 1 freezes the full position, and -1 clears everything and also ends the
    /// kinematic hold. A number without a case, such as 5, leaves the body as it was.
    /// </summary>
    [Theory]
    [InlineData(0, RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ, true)]
    [InlineData(1, RigidbodyConstraints.FreezePosition, true)]
    [InlineData(-1, RigidbodyConstraints.None, false)]
    [InlineData(5, RigidbodyConstraints.FreezeRotationY, true)]
    public void Position_constraints_by_number(int pos, RigidbodyConstraints expected, bool kinematicAfter)
    {
        using var s = new GamePlayFixture();
        s.Start();
        // This starting constraint appears in none of the handled results, so its survival in the
        // case of 5 shows that nothing was written, and its absence elsewhere shows replacement
        // rather than adding.
        s.Body.Constraints = RigidbodyConstraints.FreezeRotationY;
        s.Body.IsKinematic = true;
        GameController.SetRigidbodyConstraintsPos(pos);
        Assert.Equal(expected, s.Body.Constraints);
        Assert.Equal(kinematicAfter, s.Body.IsKinematic);
    }

    [Fact]
    public void The_level_drives_the_vehicle_through_the_controllers_automatic_inputs()
    {
        using var s = new GamePlayFixture();
        // No frame has run yet, so the automatic input is set before the vehicle first reads it.
        s.Start(frames: 0);
        s.Controller.autoCon.AutoThrottle = true;
        s.Controller.autoCon.throttleInput = 0.7f;
        s.Host.Step(2);
        Assert.Equal(0.7f, s.Vehicle.throttleInput);
        Assert.Same(s.Controller.autoCon, PlayerVehicleLink.autoCon);
    }

    /// <summary>
    /// Rain swaps three things together: the main camera clears depth only, it draws the rain layer
    /// mask, and the water camera is enabled. In dry weather it clears to the sky with the sunny
    /// mask and the water camera is off.
    /// </summary>
    [Theory]
    [InlineData(false, CameraClear.Sky, 0x0F, 0)]
    [InlineData(true, CameraClear.DepthOnly, 0xF0, 1)]
    public void The_main_camera_is_set_up_for_the_weather(bool rain, CameraClear clear, int mask, int weather)
    {
        using var s = new GamePlayFixture();
        s.Record.isRainLevel = rain;
        s.Start(frames: 0);
        // The masks are assigned after the controller exists but before the first frame, because
        // that frame is when the camera set-up reads them.
        s.Controller.layerMaskForMainCamera_Sunny = 0x0F;
        s.Controller.layerMaskForMainCamera_Rain = 0xF0;
        s.Host.Step(1);
        Assert.Equal(weather, GameController.currentWeather);
        Assert.Equal(0.1f, s.MainCamera.NearClip);
        Assert.Equal(180f, s.MainCamera.FarClip);
        Assert.Equal(clear, s.MainCamera.ClearMode);
        Assert.Equal(mask, s.MainCamera.CullingMask);
        Assert.Equal(rain, s.WaterCamera.Enabled);
    }

    [Fact]
    public void Secondary_cameras_follow_the_active_camera()
    {
        using var s = new GamePlayFixture();
        s.Start();
        var cutsceneCam = new GameObject("Cutscene camera");
        cutsceneCam.Transform.SetPositionAndRotation(new Vector3(5f, 8f, 1f), MathX.Euler(20f, 40f, 0f));
        // A non-zero offset is given first so that the zero checked below proves the camera was
        // snapped onto its new parent, not merely reparented.
        s.WaterCamera.Transform.LocalPosition = new Vector3(1f, 2f, 3f);

        GameController.SetWaterCam(cutsceneCam.Transform);
        Assert.Same(cutsceneCam.Transform, s.WaterCamera.Transform.Parent);
        Assert.Same(cutsceneCam.Transform, s.SkyCamera.Transform.Parent);
        Assert.Equal(Vector3.Zero, s.WaterCamera.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, s.SkyCamera.Transform.LocalRotation);
    }

    [Fact]
    public void Muting_reaches_the_vehicle_and_the_listed_sources()
    {
        using var s = new GamePlayFixture();
        s.Start();
        var ambience = new GameObject("River").AddComponent<AudioSource>();
        // This source is not part of the vehicle, so it can be muted only through the registry's
        // list.
        s.Registry.audioSourcesToMute = new[] { ambience };
        // Inactive children are included, so sources that are switched off at the moment must be
        // muted as well.
        var vehicleSources = s.Player.GetComponentsInChildren<AudioSource>(includeInactive: true);
        Assert.NotEmpty(vehicleSources);

        s.Controller.MuteEveryAudio(true);
        Assert.All(vehicleSources, a => Assert.True(a.Mute));
        Assert.True(ambience.Mute);
        s.Controller.MuteEveryAudio(false);
        Assert.All(vehicleSources, a => Assert.False(a.Mute));
        Assert.False(ambience.Mute);
    }

    [Fact]
    public void Drag_and_pose_services_act_on_the_player_body()
    {
        using var s = new GamePlayFixture();
        s.Start();
        GameController.SetDrag(2.5f, 1f);
        Assert.Equal(2.5f, s.Body.Drag);
        Assert.Equal(1f, s.Body.AngularDrag);

        var target = new GameObject("Pose");
        target.Transform.SetPositionAndRotation(new Vector3(-7f, 1.5f, 9f), MathX.Euler(0f, 120f, 0f));
        // The body is set moving first, so the zero velocity below shows that placing the player
        // also stops it, while leaving it dynamic.
        s.Body.Velocity = new Vector3(3f, 0f, 3f);
        GameController.SetPlayerPosAndRot(target.Transform);
        Assert.Equal(target.Transform.Position, s.Player.Transform.Position);
        Assert.Equal(Vector3.Zero, s.Body.Velocity);
        Assert.False(s.Body.IsKinematic);

        // Passing true holds the vehicle: the body becomes kinematic.
        GameController.TogglePlayerMovement(true);
        Assert.True(s.Body.IsKinematic);
    }

    [Fact]
    public void Fuel_control_outside_fuel_levels_hides_and_stops_the_gauge()
    {
        using var s = new GamePlayFixture();
        s.Start();
        s.Controller.FuelUsage = true;
        // The static flag is set beforehand to show that a call on a level without fuel leaves it
        // untouched, even though it switches FuelUsage off.
        GameController.Once = true;
        GameController.FuelControl(true, 0.5f);
        Assert.False(s.Controller.FuelUsage);
        Assert.True(GameController.Once);
    }

    [Fact]
    public void A_fuel_level_clone_car_is_parked_under_the_level_parent_and_removed_again()
    {
        using var s = new GamePlayFixture();
        var parent = new GameObject("Clone parking", s.LevelRoot.Transform);
        s.Record.isFuelLevel = true;
        s.Record.cloneCarsParent = parent.Transform;
        s.Start();

        s.Controller.SetCloneCar();
        var clone = s.Record.CloneCar;
        Assert.NotNull(clone);
        Assert.Same(parent.Transform, clone.Transform.Parent);
        // The parked copy is for show: it must carry no body that physics could move.
        Assert.Null(clone.GetComponent<Rigidbody>());

        s.Controller.DestroyCloneCar();
        Assert.False(clone.IsPresent());
        // A second removal with no clone left must pass without throwing.
        s.Controller.DestroyCloneCar();
    }
}
