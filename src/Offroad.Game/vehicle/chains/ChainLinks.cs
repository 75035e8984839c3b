using Offroad.Engine;
using Offroad.Engine.Rendering;

namespace Offroad.Game.Vehicle;

/// <summary>
/// Steel chain links for <see cref="FalseChainCreator"/>: an oval ring of four bars in the
/// link's X-Y plane, running from its origin up +Y for one link length. One template per
/// length and world; the meshes are shared by all worlds.
/// </summary>
public sealed class ChainLinks
{
    static readonly Dictionary<float, MeshData> Meshes = new();
    static Material Steel => _steel ??= Material.CreateLit("Chain", Color.FromHex(0x8E949B));
    static Material? _steel;

    readonly Dictionary<float, GameObject> _templates = new();

    public static GameObject Template(float linkSize)
    {
        var links = Runtime.Current.Service(static () => new ChainLinks());
        if (links._templates.TryGetValue(linkSize, out var t) && t.IsPresent()) return t;
        var root = GameObject.CreateTemplate("Chain Link");
        var r = root.AddComponent<MeshRenderer>();
        r.Mesh = Mesh(linkSize);
        r.SharedMaterial = Steel;
        links._templates[linkSize] = root;
        return root;
    }

    static MeshData Mesh(float linkSize)
    {
        lock (Meshes)
        {
            if (Meshes.TryGetValue(linkSize, out var mesh)) return mesh;
            var m = new ModelBuilder("Chain Link");
            float thick = linkSize * 0.22f, width = linkSize * 0.55f;
            // Neighbouring links overlap by a bar's thickness, so the chain reads as joined.
            float length = linkSize + thick;
            var c = Color.White;
            m.Box(new(-width / 2f, linkSize / 2f, 0f), new(thick, length, thick), c);
            m.Box(new(width / 2f, linkSize / 2f, 0f), new(thick, length, thick), c);
            m.Box(new(0f, -thick / 2f, 0f), new(width, thick, thick), c);
            m.Box(new(0f, linkSize + thick / 2f, 0f), new(width, thick, thick), c);
            return Meshes[linkSize] = m.Build();
        }
    }
}
