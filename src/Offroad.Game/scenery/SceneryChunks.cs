using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Rendering;

namespace Offroad.Game.Scenery;

/// <summary>
/// Static props merged into one mesh per square of the map, so a forest is a few draw calls
/// and yet each square can be left out when it is outside the view or beyond the shadows'
/// reach. Each prop keeps its own object for its collider; <see cref="Finish"/> makes the
/// squares' renderers.
/// </summary>
public sealed class SceneryChunks
{
    /// <summary>
    /// Side of a square, metres: small against the shadows' reach (90 m) so that squares
    /// behind the camera or beyond the shadows drop out, large enough that a level stays a few
    /// dozen draw calls.
    /// </summary>
    public const float DefaultCellSize = 64f;

    readonly float _cellSize;
    readonly string _name;
    readonly Transform? _parent;
    readonly Dictionary<(int, int), List<Part>> _cells = new();

    readonly record struct Part(MeshData Mesh, Vector3 Position, Quaternion Rotation, float Scale);

    /// <param name="name">Prefix of the squares' object names.</param>
    /// <param name="cellSize">Side of a square, metres.</param>
    /// <param name="parent">Where the squares' objects go (null: scene roots).</param>
    public SceneryChunks(string name, float cellSize = DefaultCellSize, Transform? parent = null)
    {
        _name = name;
        _cellSize = cellSize;
        _parent = parent;
    }

    /// <summary>Adds a prop's mesh to its square and returns a new object at its pose, under <paramref name="holder"/>.</summary>
    public GameObject Place(string name, Vector3 position, Quaternion rotation, float scale, MeshData mesh, Transform? holder = null)
    {
        var go = holder != null ? new GameObject(name, holder) : new GameObject(name);
        go.Transform.SetPositionAndRotation(position, rotation);
        go.Transform.LocalScale = new Vector3(scale);
        var key = ((int)MathF.Floor(position.X / _cellSize), (int)MathF.Floor(position.Z / _cellSize));
        if (!_cells.TryGetValue(key, out var parts)) _cells[key] = parts = new List<Part>();
        parts.Add(new Part(mesh, position, rotation, scale));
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
        Parallel.For(0, cells.Length, i =>
        {
            var b = new ModelBuilder(names[i]);
            foreach (var p in cells[i].Value) b.Add(p.Mesh, p.Position, p.Rotation, new Vector3(p.Scale), Color.White);
            meshes[i] = b.Build();
        });
        for (int i = 0; i < cells.Length; i++)
        {
            var go = _parent != null ? new GameObject(names[i], _parent) : new GameObject(names[i]);
            go.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity); // the meshes hold world positions
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = meshes[i];
            r.SharedMaterial = PropModel.PropMaterial;
        }
        _cells.Clear();
    }
}
