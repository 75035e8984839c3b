using System.Numerics;
using Raylib_cs;

namespace Offroad.Engine.Rendering.Gpu;

/// <summary>
/// Camera-facing quads built on the CPU each frame (lines, particles) and drawn in as few calls
/// as possible. Each draw takes the next of a few vertex buffers in turn: rewriting a buffer
/// that a queued draw still reads would make the driver wait for everything drawn so far.
/// Fixed capacity, no allocation per frame.
/// </summary>
internal sealed unsafe class QuadBatch
{
    public const int Capacity = 8192; // 4 vertices each: stays inside 16-bit indices
    readonly GpuVertex[] _verts = new GpuVertex[Capacity * 4];
    const int Buffers = 4;
    readonly uint[] _vao = new uint[Buffers], _vbo = new uint[Buffers];
    readonly uint _ebo;
    int _next;
    int _quads;

    public QuadBatch()
    {
        var idx = new ushort[Capacity * 6];
        for (int q = 0; q < Capacity; q++)
        {
            int v = q * 4, i = q * 6;
            idx[i] = (ushort)v; idx[i + 1] = (ushort)(v + 1); idx[i + 2] = (ushort)(v + 2);
            idx[i + 3] = (ushort)v; idx[i + 4] = (ushort)(v + 2); idx[i + 5] = (ushort)(v + 3);
        }
        for (int b = 0; b < Buffers; b++)
        {
            _vao[b] = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(_vao[b]);
            fixed (GpuVertex* p = _verts) _vbo[b] = Rlgl.LoadVertexBuffer(p, _verts.Length * GpuVertex.Size, true);
            GpuVertex.DescribeLayout();
            // One index buffer serves every array: the quads' indices never change.
            if (b == 0) { fixed (ushort* p = idx) _ebo = Rlgl.LoadVertexBufferElement(p, idx.Length * sizeof(ushort), false); }
            else Rlgl.EnableVertexBufferElement(_ebo);
        }
        // An empty update binds the native call now: its first use made 40 B in the frame the first dust flew.
        fixed (GpuVertex* p = _verts) Rlgl.UpdateVertexBuffer(_vbo[0], p, 0, 0);
        Rlgl.DisableVertexArray();
    }

    public int DrawCalls { get; set; }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector2 uv0, Vector2 uv1) =>
        Quad(a, b, c, d, GpuVertex.Pack(color), GpuVertex.Pack(color), uv0, uv1);

    /// <summary>A quad a-b-c-d; a and b take <paramref name="colorAB"/>, c and d <paramref name="colorCD"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, uint colorAB, uint colorCD, Vector2 uv0, Vector2 uv1)
    {
        if (_quads == Capacity) Flush();
        int v = _quads * 4;
        var n = Vector3.UnitY;
        _verts[v] = new GpuVertex { Position = a, Normal = n, Uv = new Vector2(uv0.X, uv0.Y), Color = colorAB };
        _verts[v + 1] = new GpuVertex { Position = b, Normal = n, Uv = new Vector2(uv1.X, uv0.Y), Color = colorAB };
        _verts[v + 2] = new GpuVertex { Position = c, Normal = n, Uv = new Vector2(uv1.X, uv1.Y), Color = colorCD };
        _verts[v + 3] = new GpuVertex { Position = d, Normal = n, Uv = new Vector2(uv0.X, uv1.Y), Color = colorCD };
        _quads++;
    }

    public void Flush()
    {
        if (_quads == 0) return;
        int b = _next;
        _next = (_next + 1) % Buffers;
        fixed (GpuVertex* p = _verts) Rlgl.UpdateVertexBuffer(_vbo[b], p, _quads * 4 * GpuVertex.Size, 0);
        Rlgl.EnableVertexArray(_vao[b]);
        Rlgl.DrawVertexArrayElements(0, _quads * 6, null);
        DrawCalls++;
        _quads = 0;
    }

    public void Unload()
    {
        for (int b = 0; b < Buffers; b++)
        {
            Rlgl.UnloadVertexBuffer(_vbo[b]);
            Rlgl.UnloadVertexArray(_vao[b]);
        }
        Rlgl.UnloadVertexBuffer(_ebo);
    }
}
