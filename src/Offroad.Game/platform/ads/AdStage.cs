using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Rendering;

namespace Offroad.Game.Platform.Ads;

/// <summary>
/// The 3D corner of a full-screen ad: the advertised model turning on a lit stand, far from any
/// level, seen by a camera of its own that draws over the interface canvases below
/// <see cref="InterfaceOrder"/> into <see cref="ViewportRect"/> of the window (fractions, from
/// the top left) and sees only <see cref="Layer"/>. It turns in real time, since the game
/// stands still under an ad.
/// </summary>
public sealed class AdStage : Component
{
    public const int Layer = 29;
    /// <summary>Just above the ad overlay's own canvas, below the labels drawn over the stage.</summary>
    public const int InterfaceOrder = AdOverlayView.SortOrder + 1;
    public static readonly Vector3 Position = new(20000f, 20000f, 20000f);

    public Camera? camera;
    public Light? light;
    public GameObject? turntable;
    public MeshRenderer? stand;
    public float degreesPerSecond = 30f;

    [NotCopied] GameObject? _model;
    /// <summary>The stage's copy of each model it has shown or made ahead, kept switched off between ads.</summary>
    [NotCopied] readonly Dictionary<GameObject, GameObject> _copies = new();
    [NotCopied] readonly List<MeshRenderer> _renderers = new(64);

    public Vector4 ViewportRect
    {
        get => camera.IsPresent() ? camera.ViewportRect : default;
        set { if (camera.IsPresent()) camera.ViewportRect = value; }
    }

    public GameObject? Model => _model;

    /// <summary>Puts the stage's copy of <paramref name="template"/> on the stand (none: the stand alone) and frames it.</summary>
    public void Show(GameObject? template, Color accent)
    {
        Clear();
        GameObject.SetActive(true);
        if (stand.IsPresent()) stand.Material.Color = Color.Lerp(accent, Color.FromBytes(200, 204, 214), 0.6f);
        if (camera.IsPresent()) camera.BackgroundColor = Color.Lerp(accent, Color.FromBytes(22, 26, 36), 0.7f);
        if (template == null || !turntable.IsPresent()) { Frame(2.5f, 0.8f); return; }

        _model = CopyOf(template);
        _model.Transform.LocalPosition = Vector3.Zero;
        _model.Transform.LocalRotation = Quaternion.Identity;
        _model.SetActive(true);
        var bounds = Bounds.Empty;
        _renderers.Clear();
        foreach (var r in _model.GetComponentsInChildren(into: _renderers)) bounds.Encapsulate(r.WorldBounds);
        if (bounds.IsEmpty) { Frame(2.5f, 0.8f); return; }
        // Stand the model on the turntable and frame its bounding sphere.
        var lift = turntable.Transform.Position.Y - bounds.Min.Y;
        _model.Transform.Position += new Vector3(0f, lift, 0f);
        Frame(bounds.Extents.Length(), bounds.Size.Y * 0.5f);
    }

    /// <summary>Makes the stage's copy of <paramref name="template"/> now (switched off), so that showing it later makes nothing.</summary>
    public void Prepare(GameObject template)
    {
        if (turntable.IsPresent()) CopyOf(template);
    }

    GameObject CopyOf(GameObject template)
    {
        if (_copies.TryGetValue(template, out var copy) && copy.IsPresent()) return copy;
        copy = Objects.Instantiate(template, turntable!.Transform);
        copy.SetActive(false);
        SetLayer(copy.Transform);
        _copies[template] = copy;
        return copy;
    }

    public void Clear()
    {
        if (_model.IsPresent()) _model.SetActive(false);
        _model = null;
        GameObject.SetActive(false);
    }

    void Frame(float radius, float height)
    {
        if (!camera.IsPresent() || !turntable.IsPresent()) return;
        float distance = radius / MathF.Sin(camera.FieldOfView * 0.5f * MathF.PI / 180f) * 0.85f;
        var target = turntable.Transform.Position + new Vector3(0f, height, 0f);
        camera.Transform.Position = target + Vector3.Normalize(new Vector3(0.35f, 0.32f, 1f)) * distance;
        camera.Transform.LookAt(target);
        if (stand.IsPresent()) stand.Transform.LocalScale = new Vector3(radius * 2.1f, 1f, radius * 2.1f);
    }

    public override void OnFrame()
    {
        if (turntable.IsPresent()) turntable.Transform.Rotate(new Vector3(0f, degreesPerSecond * Time.RealDelta, 0f));
    }

    static void SetLayer(Transform t)
    {
        t.GameObject.Layer = Layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i));
    }

    /// <summary>Builds the stage (switched off) and keeps it across scene loads.</summary>
    public static AdStage Build()
    {
        var root = new GameObject("Ad stage");
        root.Transform.Position = Position;
        root.Layer = Layer;
        var stage = root.AddComponent<AdStage>();

        var cam = new GameObject("Ad camera", root.Transform);
        cam.Layer = Layer;
        var camera = cam.AddComponent<Camera>();
        camera.ClearMode = CameraClear.SolidColor;
        camera.CullingMask = 1 << Layer;
        camera.InterfaceOrder = InterfaceOrder;
        camera.FieldOfView = 32f;
        camera.NearClip = 0.1f;
        camera.FarClip = 200f;
        camera.RenderShadows = false;
        stage.camera = camera;

        var sun = new GameObject("Ad light", root.Transform);
        sun.Transform.Rotation = MathX.Euler(50f, 150f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.6f;
        light.Shadows = false;
        stage.light = light;
        camera.Light = light;

        var table = new GameObject("Turntable", root.Transform);
        table.Layer = Layer;
        stage.turntable = table;
        var standGo = new GameObject("Stand", root.Transform);
        standGo.Layer = Layer;
        standGo.Transform.LocalPosition = new Vector3(0f, -0.1f, 0f);
        var stand = standGo.AddComponent<MeshRenderer>();
        stand.Mesh = Primitives.Cylinder(0.5f, 0.2f, 48);
        stand.CastShadows = false;
        stage.stand = stand;

        root.SetActive(false);
        Objects.KeepAcrossLoads(root);
        return stage;
    }
}
