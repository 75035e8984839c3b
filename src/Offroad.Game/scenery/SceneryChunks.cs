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
    readonly Dictionary<(int, int), ModelBuilder> _cells = new();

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
        if (!_cells.TryGetValue(key, out var b)) _cells[key] = b = new ModelBuilder($"{_name} {key.Item1},{key.Item2}");
        b.Add(mesh, position, rotation, new Vector3(scale), Color.White);
        return go;
    }

    /// <summary>One renderer per square that holds props, each drawn with the shared prop material.</summary>
    public void Finish()
    {
        foreach (var (key, b) in _cells)
        {
            var name = $"{_name} {key.Item1},{key.Item2}";
            var go = _parent != null ? new GameObject(name, _parent) : new GameObject(name);
            go.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity); // the meshes hold world positions
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = b.Build();
            r.SharedMaterial = PropModel.PropMaterial;
        }
        _cells.Clear();
    }
}
