using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Rendering;

namespace Offroad.Game.Scenery;

/// <summary>
/// Static props merged into one mesh per square of the map, so a forest is a few draw calls
/// and yet each square can be left out when it is outside the view or beyond the shadows'
/// reach. Each prop keeps its own object for its collider; <see cref="Finish"/> makes the
/// squares' renderers. A square whose props have a far look also gets a far mesh of those,
/// drawn beyond <see cref="FarDistance"/>.
/// </summary>
public sealed class SceneryChunks
{
    /// <summary>
    /// Side of a square, metres: small against the shadows' reach (90 m) so that squares
    /// behind the camera or beyond the shadows drop out, large enough that a level stays a few
    /// dozen draw calls.
    /// </summary>
    public const float DefaultCellSize = 64f;

    /// <summary>
    /// Level-of-detail distance, metres, beyond which a square draws its far mesh. The software
    /// rasteriser counts distances three times over, so there it is 120 m: past the reach of
    /// the shadow map's casters (which thus keep the fine look) and where a tree is a couple of
    /// dozen pixels across in the fog.
    /// </summary>
    public const float FarDistance = 360f;

    readonly float _cellSize;
    readonly string _name;
    readonly Transform? _parent;
    readonly Dictionary<(int, int), List<Part>> _cells = new();

    readonly record struct Part(MeshData Mesh, MeshData Far, Vector3 Position, Quaternion Rotation, float Scale);

    /// <param name="name">Prefix of the squares' object names.</param>
    /// <param name="cellSize">Side of a square, metres.</param>
    /// <param name="parent">Where the squares' objects go (null: scene roots).</param>
    public SceneryChunks(string name, float cellSize = DefaultCellSize, Transform? parent = null)
    {
        _name = name;
        _cellSize = cellSize;
        _parent = parent;
    }

    /// <summary>
    /// Adds a prop's mesh to its square and returns a new object at its pose, under <paramref name="holder"/>.
    /// <paramref name="far"/> is its look beyond <see cref="FarDistance"/> (null: the same mesh).
    /// </summary>
    public GameObject Place(string name, Vector3 position, Quaternion rotation, float scale, MeshData mesh, Transform? holder = null, MeshData? far = null)
    {
        var go = holder != null ? new GameObject(name, holder) : new GameObject(name);
        go.Transform.SetPositionAndRotation(position, rotation);
        go.Transform.LocalScale = new Vector3(scale);
        var key = ((int)MathF.Floor(position.X / _cellSize), (int)MathF.Floor(position.Z / _cellSize));
        if (!_cells.TryGetValue(key, out var parts)) _cells[key] = parts = new List<Part>();
        parts.Add(new Part(mesh, far ?? mesh, position, rotation, scale));
        return go;
    }

    /// <summary>
    /// One renderer per square that holds props, each drawn with the shared prop material; the
    /// squares' meshes are merged on several threads at once, their objects made here in order.
    /// </summary>
    public void Finish()
    {
        var cells = _cells.ToArray();
        var names = Array.ConvertAll(cells, c => $"{_name} {c.Key.Item1},{c.Key.Item2}");
        var meshes = new MeshData[cells.Length];
        var farMeshes = new MeshData?[cells.Length];
        Parallel.For(0, cells.Length * 2, k =>
        {
            int i = k / 2;
            bool far = k % 2 == 1;
            var parts = cells[i].Value;
            if (far && parts.TrueForAll(p => ReferenceEquals(p.Far, p.Mesh))) return;
            var b = new ModelBuilder(far ? names[i] + " far" : names[i]);
            foreach (var p in parts) b.Add(far ? p.Far : p.Mesh, p.Position, p.Rotation, new Vector3(p.Scale), Color.White);
            if (far) farMeshes[i] = b.Build(); else meshes[i] = b.Build();
        });
        for (int i = 0; i < cells.Length; i++)
        {
            var go = _parent != null ? new GameObject(names[i], _parent) : new GameObject(names[i]);
            go.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity); // the meshes hold world positions
            var r = go.AddComponent<MeshRenderer>();
            if (farMeshes[i] is { } farMesh) r.SetLods(new[] { meshes[i], farMesh }, FarDistances);
            else r.Mesh = meshes[i];
            r.SharedMaterial = PropModel.PropMaterial;
        }
        _cells.Clear();
    }

    static readonly float[] FarDistances = { FarDistance };
}
