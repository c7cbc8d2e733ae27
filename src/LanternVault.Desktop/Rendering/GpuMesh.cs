using System.Runtime.InteropServices;
using Raylib_cs;

namespace LanternVault.Desktop.Rendering;

/// <summary>
/// A mesh living on the graphics card. Its CPU arrays are allocated with the C allocator and handed to
/// Raylib, which frees them on unload; DrawMesh also needs the index pointer set to draw indexed at all.
/// </summary>
public sealed unsafe class GpuMesh : IDisposable
{
    private bool disposed;

    public GpuMesh(MeshArrays arrays)
    {
        var mesh = new Mesh
        {
            VertexCount = arrays.VertexCount,
            TriangleCount = arrays.TriangleCount,
            Vertices = Copy(arrays.VertexArray()),
            Normals = Copy(arrays.NormalArray()),
            TexCoords = Copy(arrays.TexCoordArray()),
            Indices = Copy(arrays.IndexArray()),
            Colors = Copy(arrays.ColourArray()),
            Tangents = Copy(arrays.PlacementArray()),
        };
        Raylib.UploadMesh(ref mesh, false);
        Mesh = mesh;
        VertexCount = arrays.VertexCount;
        Bounds = arrays.Bounds;
    }

    public Mesh Mesh { get; }
    public int VertexCount { get; }

    /// <summary>Where the vertices lie in the engine's world as uploaded (local space for meshes drawn with a model matrix).</summary>
    public Aabb Bounds { get; }

    /// <summary>The frame this mesh was last drawn (for dropping meshes nobody draws any more).</summary>
    public int LastUsedFrame { get; set; }

    /// <summary>True once its buffers are given back.</summary>
    public bool Disposed => disposed;

    private static T* Copy<T>(T[] data) where T : unmanaged
    {
        var p = (T*)NativeMemory.Alloc((nuint)Math.Max(1, data.Length), (nuint)sizeof(T));
        data.AsSpan().CopyTo(new Span<T>(p, data.Length));
        return p;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.UnloadMesh(Mesh);
    }
}
