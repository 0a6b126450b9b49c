using System.Numerics;
using Raylib_cs;

namespace Stomptrail.Desktop;

/// <summary>
/// One buffer of instance matrices for the whole frame: every instanced draw of the frame is queued
/// into it, it is filled once, and each draw reads its own stretch. raylib's own instanced draw makes,
/// fills and drops a buffer on every call, which on a software renderer costs more than drawing a
/// small batch does; a frame has a few dozen such draws.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    private const int FloatType = 0x1406;
    private const int Stride = 64;

    private Matrix4x4[] _data = new Matrix4x4[1024];
    private int _count;
    private uint _vbo;
    private int _capacity;
    private Draw[] _draws = new Draw[64];
    private int _drawCount;

    /// <summary>A queued draw: the number of its mesh (see <see cref="GpuMeshes.Index"/>) and its stretch of instances.</summary>
    public readonly record struct Draw(int Mesh, int Start, int Count);

    /// <summary>Instances queued this frame.</summary>
    public int Count => _count;

    public ReadOnlySpan<Matrix4x4> Instances => _data.AsSpan(0, _count);

    public Draw this[int draw] => _draws[draw];

    /// <summary>Starts a frame's queue.</summary>
    public void Clear()
    {
        _count = 0;
        _drawCount = 0;
    }

    /// <summary>Queues one instance, in the layout the shader reads (see <see cref="LitShader.Instance"/>).</summary>
    public void Add(in Matrix4x4 instance)
    {
        if (_count == _data.Length) Array.Resize(ref _data, _data.Length * 2);
        _data[_count++] = instance;
    }

    /// <summary>Marks the instances queued since <paramref name="start"/> as one draw of the mesh; returns its number.</summary>
    public int EndDraw(int mesh, int start)
    {
        if (_drawCount == _draws.Length) Array.Resize(ref _draws, _draws.Length * 2);
        _draws[_drawCount] = new Draw(mesh, start, _count - start);
        return _drawCount++;
    }

    /// <summary>Sends the queued instances to the buffer, once, before the draws.</summary>
    public void Upload()
    {
        if (_count == 0) return;
        if (_vbo == 0 || _capacity < _count)
        {
            if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
            _capacity = Math.Max(_count, Math.Max(1024, _capacity * 2));
            _vbo = Rlgl.LoadVertexBuffer(null, _capacity * Stride, true);
        }
        fixed (Matrix4x4* p = _data)
            Rlgl.UpdateVertexBuffer(_vbo, p, _count * Stride, 0);
    }

    /// <summary>Issues a queued draw of its mesh with the shader already set up.</summary>
    public void Issue(int draw, in Mesh mesh, uint shaderId, int mvpLocation, int instanceLocation, Matrix4x4 mvp)
    {
        ref var d = ref _draws[draw];
        if (d.Count == 0 || mesh.VaoId == 0) return;
        Rlgl.EnableShader(shaderId);
        Rlgl.SetUniformMatrix(mvpLocation, mvp);
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(_vbo);
        for (uint i = 0; i < 4; i++)
        {
            uint at = (uint)instanceLocation + i;
            Rlgl.EnableVertexAttribute(at);
            Rlgl.SetVertexAttribute(at, 4, FloatType, false, Stride, d.Start * Stride + (int)i * 16);
            Rlgl.SetVertexAttributeDivisor(at, 1);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, d.Count);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
    }

    /// <summary>A queued draw's instances in raylib's own layout, for its instanced draw.</summary>
    public int CopyOut(int draw, ref Matrix4x4[] target)
    {
        ref var d = ref _draws[draw];
        if (target.Length < d.Count) target = new Matrix4x4[Math.Max(d.Count, target.Length * 2)];
        for (int i = 0; i < d.Count; i++) target[i] = Matrix4x4.Transpose(_data[d.Start + i]);
        return d.Count;
    }

    public void Dispose()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        _vbo = 0;
    }
}
