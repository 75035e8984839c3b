/*
 * Builds the boxes, balls and terrain that the physics tests run on, and supplies two components
 * to attach to them. The builders differ in whether they add a Rigidbody: a collider without one
 * stays static. TriggerLog records callbacks for the asserts to read, and KinematicDriver moves a
 * body along a path that a test can work out in advance.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Physics;

namespace Offroad.PhysicsTests;

/// <summary>Small scene builders shared by the physics tests.</summary>
internal static class Scene
{
    public static GameObject StaticBox(Vector3 position, Vector3 size, string name = "ground", int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer }.At(position);
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    public static Rigidbody DynamicBox(Vector3 position, Vector3 size, float mass = 1f, string name = "box", int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer }.At(position);
        go.AddComponent<BoxCollider>().Size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    public static Rigidbody DynamicSphere(Vector3 position, float radius, string name = "ball")
    {
        var go = new GameObject(name).At(position);
        go.AddComponent<SphereCollider>().Radius = radius;
        return go.AddComponent<Rigidbody>();
    }

    /// <summary>A square terrain of n×n samples, cell metres apart, centred on the origin in X/Z.</summary>
    public static TerrainCollider Terrain(int n, float cell, Func<float, float, float> height, string name = "terrain")
    {
        var go = new GameObject(name);
        // The samples span n - 1 cells, so n = 17 with cell = 1 gives half = 8 and a terrain from
        // -8 to 8. The object sits at the low corner, while height receives world coordinates.
        float half = (n - 1) * cell / 2f;
        go.Transform.Position = new Vector3(-half, 0f, -half);
        var t = go.AddComponent<TerrainCollider>();
        t.SamplesX = t.SamplesZ = n;
        t.CellSize = cell;
        t.Heights = new float[n * n];
        for (int z = 0; z < n; z++)
        for (int x = 0; x < n; x++)
            t.Heights[z * n + x] = height(x * cell - half, z * cell - half);
        return t;
    }
}

/// <summary>Counts the trigger callbacks its object receives and who caused them.</summary>
public sealed class TriggerLog : Component
{
    public int Enters, Stays, Exits;
    /// <summary>
    /// Takes enters and exits alike, in order of arrival, so one full crossing leaves two entries.
    /// Stays are not added.
    /// </summary>
    public readonly List<Collider> Others = new();
    public readonly List<int> StaySteps = new();

    public override void OnTriggerEnter(Collider other) { Enters++; Others.Add(other); }
    public override void OnTriggerStay(Collider other) { Stays++; StaySteps.Add(Time.FrameCount); }
    public override void OnTriggerExit(Collider other) { Exits++; Others.Add(other); }
}

/// <summary>Moves a kinematic body one fixed distance per physics step, by MovePosition or by its transform.</summary>
public sealed class KinematicDriver : Component
{
    public Vector3 Start;
    public Vector3 Step;
    public int Steps;
    public bool ByTransform;

    public override void OnPhysicsStep()
    {
        Steps++;
        // Worked out from Start each time, so rounding does not build up and step k lands on Start
        // + k * Step. Start must therefore be set to the body's own position, or the first step
        // makes it jump.
        var target = Start + Step * Steps;
        if (ByTransform) Transform.Position = target;
        else GetComponent<Rigidbody>()!.MovePosition(target);
    }
}
