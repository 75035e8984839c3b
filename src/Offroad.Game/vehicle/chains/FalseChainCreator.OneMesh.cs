using System.Numerics;
using Offroad.Engine;
using Offroad.Engine.Rendering;

namespace Offroad.Game.Vehicle;

public sealed partial class FalseChainCreator
{
    // A link prefab that is one renderer and nothing else is drawn as one mesh of all the links,
    // in the chain's own space, rewritten where the links were laid: one draw in each pass
    // instead of one per link. The link objects stay, their renderers switched off.
    [NotCopied] MeshRenderer? _allLinks;
    [NotCopied] MeshData? _linkShape;

    /// <summary>The prefab's renderer, when the prefab is that alone (no children, no detail levels).</summary>
    MeshRenderer? LoneLinkRenderer()
    {
        var prefab = linkPrefab!;
        if (prefab.Transform.ChildCount != 0) return null;
        var r = prefab.GetComponent<MeshRenderer>();
        return r != null && r.Mesh != null && r.LodCount == 1 && prefab.Components.Count == 1 ? r : null;
    }

    /// <summary>Each new link's own renderer off; the chain's renderer takes all the links' shape, shown once they are laid.</summary>
    void DrawLinksAsOne()
    {
        var lone = LoneLinkRenderer();
        if (lone == null) return;
        foreach (var link in linksTransforms!) link.GameObject.GetComponent<MeshRenderer>()!.Enabled = false;
        _linkShape = lone.Mesh!;
        _allLinks ??= GameObject.AddComponent<MeshRenderer>();
        _allLinks.SharedMaterial = lone.SharedMaterial;
        _allLinks.CastShadows = lone.CastShadows;
        _allLinks.ReceiveShadows = lone.ReceiveShadows;
        _allLinks.Mesh = Repeated(_linkShape, numberOfLinks);
        _allLinks.Enabled = false;
    }

    /// <summary>The link's triangles and vertex colours and texture coordinates, once per link.</summary>
    static MeshData Repeated(MeshData link, int count)
    {
        int nv = link.VertexCount, ni = link.Indices.Length;
        var colors = new Color[nv * count];
        var uvs = new Vector2[nv * count];
        var indices = new int[ni * count];
        for (int i = 0; i < count; i++)
        {
            Array.Copy(link.Colors, 0, colors, i * nv, nv);
            Array.Copy(link.Uvs, 0, uvs, i * nv, nv);
            for (int k = 0; k < ni; k++) indices[i * ni + k] = link.Indices[k] + i * nv;
        }
        return new MeshData("Chain Links", new Vector3[nv * count], new Vector3[nv * count], colors, uvs, indices) { ReshapedInPlace = true };
    }

    /// <summary>Writes every link, where it now lies, into the chain's mesh.</summary>
    void ShapeAllLinks()
    {
        if (_allLinks == null || !_allLinks.Enabled || _linkShape == null) return;
        var mesh = _allLinks.Mesh!;
        var shape = _linkShape;
        int nv = shape.VertexCount;
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        for (int i = 0; i < linksTransforms!.Length; i++)
        {
            var t = linksTransforms[i];
            var m = Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
            for (int k = 0; k < nv; k++)
            {
                positions[i * nv + k] = Vector3.Transform(shape.Positions[k], m);
                normals[i * nv + k] = Vector3.TransformNormal(shape.Normals[k], m);
            }
        }
        mesh.MarkVerticesChanged();
    }

    /// <summary>The links are laid: the chain's mesh is drawn.</summary>
    void ShowAllLinks()
    {
        if (_allLinks != null && !_allLinks.Enabled) _allLinks.Enabled = true;
    }

    /// <summary>No links to draw (a rope, or none).</summary>
    void HideAllLinks()
    {
        if (_allLinks != null) _allLinks.Enabled = false;
    }
}
