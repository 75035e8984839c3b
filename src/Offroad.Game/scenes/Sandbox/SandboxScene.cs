using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Physics;
using Offroad.Engine.Rendering;
using Offroad.Game.Platform.Vehicles;

namespace Offroad.Game.Scenes;

/// <summary>
/// The driving sandbox: one vehicle on the generated off-road map with every surface the
/// vehicle reacts to (dirt road, mud, a ford, ramps, a 15° slope), a follow camera and a
/// speed read-out. Opened with <c>--scene Sandbox [--vehicle N]</c>.
/// </summary>
public static class SandboxScene
{
    public const string SceneName = "Sandbox";

    /// <summary>Which catalogue vehicle to drive (set by the App from <c>--vehicle</c>).</summary>
    public static int VehicleIndex { get; set; }

    /// <summary>Looks a vehicle up by index (set by the vehicle catalogue); null drives <see cref="DefaultDesign"/>.</summary>
    public static Func<int, VehicleDesign>? DesignProvider { get; set; }

    public static void Register(SceneManager scenes) => scenes.Register(SceneName, static () => new Definition());

    /// <summary>A mid-sized four-wheel-drive jeep.</summary>
    public static VehicleDesign DefaultDesign { get; } = new()
    {
        Name = "Sandbox Jeep",
        Style = BodyStyle.Jeep,
        BodyColor = Color.FromHex(0xD9822B),
        SecondaryColor = Color.FromHex(0x2E2E30),
        Length = 3.9f, Width = 1.8f, Height = 1.25f, GroundClearance = 0.4f,
        WheelBase = 2.45f, Track = 1.62f, WheelRadius = 0.44f, WheelWidth = 0.32f,
        Mass = 1500f, DriveForce = 9500f, MaxSpeed = 95f, MaxSteerAngle = 32f,
        Drive = DriveLayout.AllWheels,
    };

    /// <summary>The design of the vehicle the sandbox drives.</summary>
    public static VehicleDesign SelectedDesign()
    {
        var provider = DesignProvider;
        if (provider == null) return DefaultDesign;
        try { return provider(VehicleIndex); }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException or KeyNotFoundException)
        {
            Log.Warn($"Sandbox: no vehicle {VehicleIndex} ({e.Message}); driving the default jeep.");
            return DefaultDesign;
        }
    }

    sealed class Definition : SceneDefinition
    {
        public override string Name => SceneName;

        public override object? Prepare(IProgress<float> progress)
        {
            var map = new SandboxMap();
            progress.Report(1f);
            return map;
        }

        public override void Build(Scene scene, object? prepared) => SandboxWorld.Build((prepared as SandboxMap) ?? new SandboxMap(), SelectedDesign());
    }
}
