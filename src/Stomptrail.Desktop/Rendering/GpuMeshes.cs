/*
 * Builds one mesh for each pairing of shape and level of detail, and keeps them in a flat array
 * whose positions double as the bucket and mesh numbers of the draw batches. The GL context must
 * exist before construction and still exist at disposal.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Stomptrail.Platform;

namespace Stomptrail.Desktop;

/// <summary>The primitive meshes at every level of detail, built and uploaded once per window.</summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    /// <summary>
    /// Must exceed the highest PrimitiveShape value, or Index runs past the mesh array and the
    /// batches' buckets.
    /// </summary>
    public const int Shapes = 6;
    public const int Levels = MeshData.LevelCount;
    public const int Count = Shapes * Levels;

    private readonly Mesh[] _meshes = new Mesh[Count];

    public GpuMeshes()
    {
        foreach (PrimitiveShape shape in Enum.GetValues<PrimitiveShape>())
            for (int lod = 0; lod < Levels; lod++)
                _meshes[Index(shape, lod)] = Upload(MeshData.Build(shape, lod));
    }

    /// <summary>A mesh's number: by shape, then level of detail.</summary>
    public static int Index(PrimitiveShape shape, int lod) => (int)shape * Levels + lod;

    /// <summary>
    /// Returned by reference, so the struct isn't copied and a write changes the stored mesh.
    /// </summary>
    public ref Mesh this[int index] => ref _meshes[index];

    private static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh
        {
            VertexCount = data.Positions.Count,
            TriangleCount = data.TriangleCount,
        };
        // raylib frees these with free(), so they come from the C heap.
        mesh.Vertices = (float*)NativeMemory.Alloc((nuint)(data.Positions.Count * 3 * sizeof(float)));
        mesh.Normals = (float*)NativeMemory.Alloc((nuint)(data.Normals.Count * 3 * sizeof(float)));
        // Sixteen-bit indices reach vertices 0 to 65,535 only.
        mesh.Indices = (ushort*)NativeMemory.Alloc((nuint)(data.Indices.Count * sizeof(ushort)));
        // One loop fills both arrays, so each position needs a normal at the same index.
        for (int i = 0; i < data.Positions.Count; i++)
        {
            var p = data.Positions[i];
            var n = data.Normals[i];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X; mesh.Normals[i * 3 + 1] = n.Y; mesh.Normals[i * 3 + 2] = n.Z;
        }
        for (int i = 0; i < data.Indices.Count; i++) mesh.Indices[i] = data.Indices[i];
        // Writes the GL ids into the struct, so it must precede the return; false asks for static
        // buffers.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        for (int i = 0; i < _meshes.Length; i++) Raylib.UnloadMesh(_meshes[i]);
    }
}
