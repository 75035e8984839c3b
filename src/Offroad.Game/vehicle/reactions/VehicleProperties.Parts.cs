/*
 * Builds the attach points and effects that a player vehicle needs for its level reactions, and
 * exposes the vehicle's fields to the platform code through IPlayerVehicle. AddTo measures the box
 * collider, then hangs empty points, two sprays and a lamp mesh on the vehicle as children and
 * stores them in the fields. The sprays and lamps start switched off. OnCreated later instantiates
 * the catalogue's effects and trolley at these points, so a point left null gets no effect.
 */
using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Physics;
using Offroad.Engine.Rendering;
using Offroad.Game.Platform.Vehicles;
using Offroad.Game.Level;

namespace Offroad.Game.Vehicle;

/// <summary>The points and effects a player vehicle carries for its level reactions.</summary>
public sealed partial class VehicleProperties
{
    public const string ArrowPointName = "ArrowPoint";
    public const string CoinPointName = "CoinParticlePoint";
    public const string CheckpointPointName = "CheckpointParticlePoint";
    public const string TrolleyPointName = "Trolleyposition";
    public const string SittingPointName = "SittingPoint";

    /// <summary>
    /// Setting this only stores the flag; UpdateVehicleProperties is what shows and hitches the
    /// trolley.
    /// </summary>
    bool IPlayerVehicle.Towing { get => isTrolleyAttach; set => isTrolleyAttach = value; }
    GameObject? IPlayerVehicle.Trolley => trolleyobject;
    Transform? IPlayerVehicle.TrolleyRestPose => Trolleyposition;
    GameObject? IPlayerVehicle.WaterEffect => waterEffect;
    GameObject? IPlayerVehicle.Cargo => OriginalWeight;
    GameObject? IPlayerVehicle.BrakeLights => BrakeLights;
    Transform? IPlayerVehicle.SittingPoint => SittingPoint;
    GameObject? IPlayerVehicle.Passenger { get => SittingNPC; set => SittingNPC = value; }

    /// <summary>
    /// Gives a vehicle built by the <see cref="VehicleFactory"/> (a live object or a template)
    /// its <see cref="VehicleProperties"/>: the attach points of the arrow and the effects, the
    /// trolley's rest pose, water and mud spray, brake lights, and the seat as the last child.
    /// A vehicle that has them already is returned as it is.
    /// </summary>
    public static VehicleProperties AddTo(GameObject vehicle)
    {
        // Returning early keeps a second call from adding a second set of points and effects.
        var existing = vehicle.GetComponent<VehicleProperties>();
        if (existing != null) return existing;
        var t = vehicle.Transform;
        var box = vehicle.GetComponent<BoxCollider>();
        var size = box?.Size ?? new Vector3(1.8f, 1.2f, 4f);
        var centre = box?.Center ?? Vector3.Zero;
        // The tail is at positive Z. With the fallback box, top is 0.6, bottom -0.6 and back 2,
        // which puts the arrow at height 2.1 and the coin effect at 0.9.
        float top = centre.Y + size.Y / 2f, bottom = centre.Y - size.Y / 2f, back = centre.Z + size.Z / 2f;

        var p = vehicle.AddComponent<VehicleProperties>();
        p.ArrowPoint = Point(t, ArrowPointName, new Vector3(0f, top + 1.5f, 0f));
        p.CoinParticlePoint = Point(t, CoinPointName, new Vector3(0f, top + 0.3f, 0f));
        p.CheckpointParticlePoint = Point(t, CheckpointPointName, new Vector3(0f, bottom - 0.3f, 0f));
        var attach = t.Find(VehicleFactory.AttachPointName);
        // Starts on the hitch itself; MakeTrolley later shifts it by the tow bar's offset, so it
        // becomes the trolley's own rest position.
        p.Trolleyposition = Point(t, TrolleyPointName, attach?.LocalPosition ?? new Vector3(0f, bottom, back));

        p.waterEffect = Spray(t, "Water Spray", ParticlePreset.Splash, new Vector3(0f, bottom, 0f), size);
        p.MudEffect = Spray(t, "Mud Spray", ParticlePreset.Dust, new Vector3(0f, bottom, back), size);
        // Set after Spray has applied the preset, so this brown is the colour that stands.
        p.MudEffect.GetComponent<ParticleEmitter>()!.StartColor = new Color(0.3f, 0.2f, 0.12f, 0.7f);
        // A centimetre behind the collider's tail, so the lamps are not flush with it. A width of
        // 1.8 puts them 0.648 either side of the middle.
        p.BrakeLights = Lights(t, new Vector3(size.X * 0.36f, centre.Y, back + 0.01f));

        var model = t.Find(VehicleFactory.ModelName);
        // Gathered under the model only, inactive parts included, so the brake lamps' renderer
        // stays out of the body renderers.
        var renderers = new List<MeshRenderer>();
        if (model != null) model.GameObject.GetComponentsInChildren(includeInactive: true, into: renderers);
        p._renderer = renderers.ToArray();

        var seat = t.Find(VehicleFactory.SeatFrontName);
        // Made after the other children to be the last one; MakeTrolley moves it to the end again
        // once it has added the trolley.
        p.SittingPoint = Point(t, SittingPointName, seat?.LocalPosition ?? new Vector3(0f, top, 0f));
        return p;
    }

    static Transform Point(Transform vehicle, string name, Vector3 local)
    {
        var go = new GameObject(name, vehicle) { Layer = vehicle.GameObject.Layer };
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    static GameObject Spray(Transform vehicle, string name, ParticlePreset preset, Vector3 local, Vector3 size)
    {
        var go = new GameObject(name, vehicle) { Layer = vehicle.GameObject.Layer };
        go.Transform.LocalPosition = local;
        var e = go.AddComponent<ParticleEmitter>();
        e.ApplyPreset(preset);
        e.ShapeBox = new Vector3(size.X, 0.1f, size.Z * 0.6f);
        // A preset without a continuous rate would emit nothing while the spray is on, so it gets
        // 60.
        if (e.Rate <= 0f) e.Rate = 60f;
        go.SetActive(false);
        return go;
    }

    /// <summary>Two red lamps on the tail, lit while braking or reversing.</summary>
    static GameObject Lights(Transform vehicle, Vector3 rightLamp)
    {
        var go = new GameObject("Brake Lights", vehicle) { Layer = vehicle.GameObject.Layer };
        var m = new ModelBuilder("Brake Lights");
        var red = new Color(1f, 0.08f, 0.05f);
        // Side takes -1 and then 1, mirroring the right lamp to the left; both boxes go into one
        // mesh.
        for (int side = -1; side <= 1; side += 2)
            m.Box(new Vector3(side * rightLamp.X, rightLamp.Y, rightLamp.Z), new Vector3(0.28f, 0.12f, 0.04f), red);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = m.Build();
        r.SharedMaterial = LampMaterial;
        r.CastShadows = false;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Made at first use and shared by all vehicles' lamps, so a change to it shows on each of
    /// them.
    /// </summary>
    static Material LampMaterial => _lamp ??= new Material("Brake lamp", Color.White) { Shading = ShadingMode.Unlit, EmissionColor = new Color(0.8f, 0.05f, 0.02f) };
    static Material? _lamp;
}
