using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Hosting;
using Offroad.Engine.Input;
using Offroad.Engine.Physics;
using Offroad.Game.Platform.Vehicles;
using Offroad.Game.Scenes;

namespace Offroad.Game.Tests.Vehicles;

/// <summary>Ground to drive on.</summary>
public enum GroundKind { Box, Terrain }

/// <summary>
/// A headless world with one vehicle from the factory on a chosen ground, stepped at the
/// physics rate (one 0.02 s step per frame).
/// </summary>
public sealed class VehicleRig : IDisposable
{
    public readonly HeadlessHost Host = new(frameSeconds: Time.FixedDelta);
    public VehicleController Car { get; private set; } = null!;
    public VehicleInput Input => Car.GetComponent<VehicleInput>()!;
    public Rigidbody Body => Car.Body!;

    public static VehicleDesign Design => SandboxScene.DefaultDesign;

    public static VehicleRig OnFlat(GroundKind ground = GroundKind.Box, VehicleDesign? design = null)
    {
        var rig = new VehicleRig();
        rig.AddGround(ground);
        rig.Spawn(new Vector3(0f, 0f, 0f), Quaternion.Identity, design);
        return rig;
    }

    public void AddGround(GroundKind ground)
    {
        if (ground == GroundKind.Box)
        {
            var floor = new GameObject("Floor");
            floor.Transform.Position = new Vector3(0f, -1f, -1000f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(400f, 2f, 2400f);
            return;
        }
        // A flat height field, 1.2 km long, its surface at y = 0.
        const int nx = 41, nz = 301;
        const float cell = 4f;
        var go = new GameObject("Terrain");
        go.Transform.Position = new Vector3(-nx / 2 * cell, 0f, -(nz - 10) * cell);
        var t = go.AddComponent<TerrainCollider>();
        t.Heights = new float[nx * nz];
        t.SamplesX = nx;
        t.SamplesZ = nz;
        t.CellSize = cell;
    }

    /// <summary>Puts the vehicle on its wheels with its ground contact at <paramref name="ground"/>, settled.</summary>
    public VehicleController Spawn(Vector3 ground, Quaternion rotation, VehicleDesign? design = null)
    {
        var s = design ?? Design;
        var root = VehicleFactory.Build(s, ground + Vector3.Transform(Vector3.UnitY * (s.Height / 2f + s.GroundClearance), rotation), rotation);
        Car = root.GetComponent<VehicleController>()!;
        Car.GetComponent<VehicleAudio>()!.Enabled = false;
        Host.RunFor(1.5f); // settle on the springs
        return Car;
    }

    public void Hold(Key key, bool held = true) => Host.World.Input.SetKey(key, held);

    public float Heading => MathF.Atan2(-Car.Transform.Forward.X, -Car.Transform.Forward.Z) * MathX.Rad2Deg;

    public bool RunUntil(Func<bool> condition, float seconds) => Host.RunUntil(condition, seconds);

    public void Dispose() => Host.Dispose();
}
