/*
 * Copies meshes and textures into OpenGL buffers and hands the draw code a copy that matches the
 * data's current version. Both kinds go through a static For, which asks GpuResources to reuse the
 * copy in the owner's gpu field or to upload a new one and track it. A mesh may first be rewritten
 * in place when only its vertex values differ. A replaced copy stays allocated until a sweep finds
 * it orphaned and calls Release. The constructors call OpenGL, so For needs a live context.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Offroad.Engine.Rendering.Gpu;

/// <summary>The vertex layout every draw uses: position, normal, texture coordinate, colour (36 bytes).</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct GpuVertex
{
    public Vector3 Position;
    public Vector3 Normal;
    public Vector2 Uv;
    public uint Color; // R G B A bytes, little-endian

    /// <summary>
    /// 12 + 12 + 8 + 4 bytes; Pack = 1 rules out padding. A changed field must change this and the
    /// offsets in DescribeLayout too.
    /// </summary>
    public const int Size = 36;

    /// <summary>
    /// Red goes in the lowest byte: bytes 1, 2, 3, 4 for R, G, B, A pack to 0x04030201, which lies
    /// in little-endian memory as 1, 2, 3, 4, the order the colour attribute reads.
    /// </summary>
    public static uint Pack(Color c) =>
        Rendering.Color.ToByte(c.R) | (uint)Rendering.Color.ToByte(c.G) << 8 | (uint)Rendering.Color.ToByte(c.B) << 16 | (uint)Rendering.Color.ToByte(c.A) << 24;

    /// <summary>Describes the layout to the bound vertex array (attribute locations as in the shaders).</summary>
    public static void DescribeLayout()
    {
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, Size, 0);
        Rlgl.EnableVertexAttribute(0);
        // Locations do not follow field order: the normal, at byte 12, is location 2 and the
        // texture coordinate, at byte 24, is location 1.
        Rlgl.SetVertexAttribute(2, 3, Rlgl.FLOAT, false, Size, 12);
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, Size, 24);
        Rlgl.EnableVertexAttribute(1);
        // Normalised, so a byte of 255 reaches the shader as 1.0.
        Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, Size, 32);
        Rlgl.EnableVertexAttribute(3);
    }
}

/// <summary>
/// A mesh in GPU buffers. The window library draws 16-bit indices, so a mesh of more than
/// 65535 vertices is split into parts that each fit.
/// </summary>
internal sealed unsafe class GpuMesh : GpuResource
{
    struct Part { public uint Vao, Vbo, Ebo; public int IndexCount; }

    /// <summary>
    /// Weak because the resource list holds this object strongly; a strong reference would keep an
    /// unloaded mesh alive and it would never count as collected.
    /// </summary>
    readonly WeakReference<MeshData> _owner;
    readonly List<Part> _parts = new();
    readonly int _topology, _vertexCount;
    GpuVertex[]? _refill;
    public int TriangleCount { get; }

    GpuMesh(MeshData mesh) : base(mesh.Version)
    {
        _owner = new WeakReference<MeshData>(mesh);
        TriangleCount = mesh.TriangleCount;
        _topology = mesh.TopologyVersion;
        _vertexCount = mesh.VertexCount;
        if (mesh.VertexCount <= ushort.MaxValue) UploadPart(mesh, mesh.Indices, null);
        else UploadSplit(mesh);
    }

    /// <summary>
    /// The current GPU copy of a mesh, uploading it when missing or out of date; a mesh whose
    /// vertex values alone changed has them rewritten into its buffer.
    /// </summary>
    public static GpuMesh For(MeshData mesh)
    {
        // Must come before Current: Refill raises the stored version, so Current then finds a
        // match and returns this same copy instead of uploading another.
        if (mesh.gpu is GpuMesh g && !g.IsCurrent(mesh.Version) && g.CanRefill(mesh)) g.Refill(mesh);
        return GpuResources.Current(mesh, ref mesh.gpu, mesh.Version, static m => new GpuMesh(m));
    }

    /// <summary>
    /// Refill rewrites neither indices nor any part but the first, so topology and vertex count
    /// must equal those at upload; handles from an older context are stale.
    /// </summary>
    bool CanRefill(MeshData mesh) =>
        IsCurrentGeneration && _parts.Count == 1 && mesh.TopologyVersion == _topology && mesh.VertexCount == _vertexCount;

    void Refill(MeshData mesh)
    {
        _refill ??= new GpuVertex[_vertexCount];
        for (int i = 0; i < _refill.Length; i++)
            _refill[i] = new GpuVertex { Position = mesh.Positions[i], Normal = mesh.Normals[i], Uv = mesh.Uvs[i], Color = GpuVertex.Pack(mesh.Colors[i]) };
        fixed (GpuVertex* pv = _refill) Rlgl.UpdateVertexBuffer(_parts[0].Vbo, pv, _refill.Length * GpuVertex.Size, 0);
        // Without this the copy would still look out of date and be uploaded again.
        Refreshed(mesh.Version);
    }

    public override bool Orphaned =>
        !_owner.TryGetTarget(out var m) || !ReferenceEquals(m.gpu, this);

    void UploadSplit(MeshData mesh)
    {
        // Walk the triangles, giving each part its own compact vertex numbering.
        var map = new int[mesh.VertexCount];
        // map gives a mesh vertex its number in the current part, -1 when not in it yet; used is
        // the reverse. Triangles 9,4,7 and 7,4,12 become 0,1,2 and 2,1,3, with used = 9,4,7,12.
        Array.Fill(map, -1);
        var used = new List<int>(ushort.MaxValue);
        var indices = new List<int>(ushort.MaxValue * 3);
        var src = mesh.Indices;
        for (int t = 0; t < src.Length; t += 3)
        {
            // Allows for three new vertices even if the triangle shares some: at 65532 used it
            // still fits, at 65533 a new part starts.
            if (used.Count + 3 > ushort.MaxValue)
            {
                Flush();
            }
            for (int k = 0; k < 3; k++)
            {
                int v = src[t + k];
                if (map[v] < 0) { map[v] = used.Count; used.Add(v); }
                indices.Add(map[v]);
            }
        }
        Flush();

        void Flush()
        {
            if (indices.Count == 0) return;
            UploadPart(mesh, indices.ToArray(), used.ToArray());
            // Resets only the entries this part touched. A vertex shared with a later part is
            // numbered and stored again there.
            foreach (var v in used) map[v] = -1;
            used.Clear();
            indices.Clear();
        }
    }

    void UploadPart(MeshData mesh, int[] indices, int[]? vertexSubset)
    {
        int n = vertexSubset?.Length ?? mesh.VertexCount;
        var verts = new GpuVertex[n];
        for (int i = 0; i < n; i++)
        {
            int s = vertexSubset != null ? vertexSubset[i] : i;
            verts[i] = new GpuVertex { Position = mesh.Positions[s], Normal = mesh.Normals[s], Uv = mesh.Uvs[s], Color = GpuVertex.Pack(mesh.Colors[s]) };
        }
        var idx = new ushort[indices.Length];
        // The cast loses nothing while a part has at most 65535 vertices, which both callers see
        // to.
        for (int i = 0; i < idx.Length; i++) idx[i] = (ushort)indices[i];

        var part = new Part { IndexCount = idx.Length, Vao = Rlgl.LoadVertexArray() };
        // Bound first so that the attribute layout and the index buffer are recorded in this
        // vertex array; the layout refers to the vertex buffer bound just before it.
        Rlgl.EnableVertexArray(part.Vao);
        fixed (GpuVertex* pv = verts) part.Vbo = Rlgl.LoadVertexBuffer(pv, n * GpuVertex.Size, false);
        // Keeps the staging array for a mesh that expects refills, sparing Refill its first
        // allocation.
        if (vertexSubset == null && mesh.ReshapedInPlace) _refill = verts;
        GpuVertex.DescribeLayout();
        fixed (ushort* pi = idx) part.Ebo = Rlgl.LoadVertexBufferElement(pi, idx.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        _parts.Add(part);
    }

    public void Draw()
    {
        for (int i = 0; i < _parts.Count; i++)
        {
            var p = _parts[i];
            Rlgl.EnableVertexArray(p.Vao);
            Rlgl.DrawVertexArrayElements(0, p.IndexCount, null);
        }
    }

    public override void Release()
    {
        foreach (var p in _parts)
        {
            Rlgl.UnloadVertexBuffer(p.Vbo);
            Rlgl.UnloadVertexBuffer(p.Ebo);
            Rlgl.UnloadVertexArray(p.Vao);
        }
        _parts.Clear();
        // Clears the slot only if it still holds this copy, so a newer upload is not lost; after
        // an idle release, the next For uploads again.
        if (_owner.TryGetTarget(out var m) && ReferenceEquals(m.gpu, this)) m.gpu = null;
    }
}

/// <summary>A texture in GPU memory.</summary>
internal sealed unsafe class GpuTexture : GpuResource
{
    readonly WeakReference<Texture> _owner;
    public uint Id { get; private set; }

    GpuTexture(Texture tex) : base(tex.Version)
    {
        _owner = new WeakReference<Texture>(tex);
        var t2d = new Texture2D { Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (tex.Smooth)
        {
            // A 4×4 texture takes 64 + 16 + 4 = 84 bytes in 3 levels. The rented array may be
            // longer; only these bytes are filled.
            int bytes = MipChain.Size(tex.Width, tex.Height, 4, out int levels);
            var chain = System.Buffers.ArrayPool<byte>.Shared.Rent(bytes);
            MipChain.Fill(tex.Pixels, tex.Width, tex.Height, 4, chain);
            fixed (byte* p = chain) Id = Rlgl.LoadTexture(p, tex.Width, tex.Height, PixelFormat.UncompressedR8G8B8A8, levels);
            System.Buffers.ArrayPool<byte>.Shared.Return(chain);
            t2d.Id = Id;
            // Set before the filter call, which chooses a mipmapped filter only when there is more
            // than one level.
            t2d.Mipmaps = levels;
            Raylib.SetTextureFilter(t2d, TextureFilter.Bilinear); // nearest mip level, bilinear within it
        }
        else
        {
            fixed (byte* p = tex.Pixels) Id = Rlgl.LoadTexture(p, tex.Width, tex.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            t2d.Id = Id;
            Raylib.SetTextureFilter(t2d, TextureFilter.Point);
        }
        Raylib.SetTextureWrap(t2d, tex.Wrap == TextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
    }

    public static GpuTexture For(Texture tex) =>
        GpuResources.Current(tex, ref tex.gpu, tex.Version, static t => new GpuTexture(t));

    public override bool Orphaned => !_owner.TryGetTarget(out var t) || !ReferenceEquals(t.gpu, this);

    public override void Release()
    {
        if (Id != 0) Rlgl.UnloadTexture(Id);
        Id = 0;
        if (_owner.TryGetTarget(out var t) && ReferenceEquals(t.gpu, this)) t.gpu = null;
    }
}
