using System.Numerics;

namespace Offroad.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's transform, on its object's layer. The
/// material is shared: <see cref="SharedMaterial"/> reads and replaces it; the first use of
/// <see cref="Material"/> gives this renderer its own copy, so changing it changes this
/// renderer only. Optional level-of-detail meshes are chosen by distance to the camera.
/// </summary>
public sealed class MeshRenderer : Component
{
    MeshData? _mesh;
    Material? _material;
    [NotCopied] bool _ownsMaterial;
    MeshData[]? _lods;
    float[]? _lodDistances;

    [NotCopied] Bounds _worldBounds;
    [NotCopied] int _boundsTransformVersion = -1, _boundsMeshVersion = -1;
    [NotCopied] MeshData? _boundsMesh;
    [NotCopied] bool _registered;
    [NotCopied] int _seenTransformVersion = -1, _seenMeshVersion, _movedFrame = int.MinValue / 2;
    [NotCopied] MeshData? _seenMesh;

    /// <summary>Which drawing of the still casters' shadow map this renderer is in (the shadow pass keeps it).</summary>
    [NotCopied] internal int ShadowGeneration;

    public bool CastShadows = true;
    public bool ReceiveShadows = true;

    public MeshData? Mesh
    {
        get => _mesh;
        set { _mesh = value; _lods = null; _lodDistances = null; _boundsTransformVersion = -1; }
    }

    /// <summary>The material as it is, shared with every other user of it.</summary>
    public Material SharedMaterial
    {
        get => _material ?? Material.Default;
        set { _material = value; _ownsMaterial = false; }
    }

    /// <summary>This renderer's own material: copied from the shared one on first use.</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _material = SharedMaterial.Clone();
                _ownsMaterial = true;
            }
            return _material!;
        }
        set { _material = value; _ownsMaterial = true; }
    }

    /// <summary>True once this renderer has its own material copy.</summary>
    public bool HasOwnMaterial => _ownsMaterial;

    public int Layer => GameObject.Layer;

    /// <summary>
    /// Level-of-detail meshes, finest first: <paramref name="meshes"/>[i+1] is drawn beyond
    /// <paramref name="distances"/>[i] metres from the camera.
    /// </summary>
    public void SetLods(MeshData[] meshes, float[] distances)
    {
        if (meshes.Length == 0) throw new ArgumentException("At least one mesh is needed.");
        if (distances.Length < meshes.Length - 1) throw new ArgumentException($"{meshes.Length} levels need {meshes.Length - 1} distances.");
        _mesh = meshes[0];
        _lods = meshes;
        _lodDistances = distances;
        _boundsTransformVersion = -1;
    }

    public int LodCount => _lods?.Length ?? 1;

    /// <summary>Every mesh this renderer may draw: the mesh, or each level of detail.</summary>
    public ReadOnlySpan<MeshData> AllMeshes => _lods ?? (_mesh != null ? new ReadOnlySpan<MeshData>(ref _mesh) : default);

    /// <summary>The mesh to draw at a distance from the camera.</summary>
    public MeshData? MeshForDistance(float distance)
    {
        if (_lods == null || _lodDistances == null) return _mesh;
        int level = 0;
        while (level < _lods.Length - 1 && distance > _lodDistances[level]) level++;
        return _lods[level];
    }

    /// <summary>The world-space box around the mesh, kept up to date with the transform.</summary>
    public Bounds WorldBounds
    {
        get
        {
            var mesh = _mesh;
            if (mesh == null) return new Bounds(Transform.Position, Transform.Position);
            var tv = Transform.Version;
            if (tv != _boundsTransformVersion || mesh != _boundsMesh || mesh.Version != _boundsMeshVersion)
            {
                var local = mesh.Bounds;
                if (_lods != null) foreach (var l in _lods) local.Encapsulate(l.Bounds);
                _worldBounds = local.Transformed(Transform.LocalToWorld);
                _boundsTransformVersion = tv;
                _boundsMesh = mesh;
                _boundsMeshVersion = mesh.Version;
            }
            return _worldBounds;
        }
    }

    public Matrix4x4 LocalToWorld => Transform.LocalToWorld;

    /// <summary>
    /// True when its pose or mesh changed within the last <paramref name="frames"/> frames
    /// before <paramref name="now"/>. Asked once a frame by the shadow pass; a renderer first
    /// seen counts as still.
    /// </summary>
    internal bool MovedWithin(int frames, int now)
    {
        var mesh = _mesh;
        int tv = Transform.Version, mv = mesh?.Version ?? 0;
        if (tv != _seenTransformVersion || !ReferenceEquals(mesh, _seenMesh) || mv != _seenMeshVersion)
        {
            if (_seenTransformVersion != -1) _movedFrame = now;
            _seenTransformVersion = tv;
            _seenMesh = mesh;
            _seenMeshVersion = mv;
        }
        return now - _movedFrame < frames;
    }

    public override void OnEnabled()
    {
        if (_registered) return;
        var world = RenderWorld.Current;
        world.Renderers.Add(this);
        if (Graphics.UploadsAhead) world.Added.Add(this);
        _registered = true;
    }

    public override void OnDisabled()
    {
        if (!_registered) return;
        RenderWorld.Current.Renderers.Remove(this);
        _registered = false;
    }

    public override void OnDestroyed() => OnDisabled();
}
