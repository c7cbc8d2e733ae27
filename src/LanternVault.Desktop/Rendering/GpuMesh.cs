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

    private GpuMesh(int capacityVertices, int capacityTriangles)
    {
        var mesh = new Mesh
        {
            VertexCount = capacityVertices,
            TriangleCount = capacityTriangles,
            Vertices = Zeroed<float>(capacityVertices * 3),
            Normals = Zeroed<float>(capacityVertices * 3),
            TexCoords = Zeroed<float>(capacityVertices * 2),
            Indices = Zeroed<ushort>(capacityTriangles * 3),
            Colors = Zeroed<byte>(capacityVertices * 4),
            Tangents = Zeroed<float>(capacityVertices * 4),
        };
        Raylib.UploadMesh(ref mesh, true);
        Mesh = mesh;
        VertexCount = 0;
        DrawnTriangles = 0;
        Bounds = Aabb.Empty;
        IsDynamic = true;
    }

    /// <summary>
    /// A mesh whose buffers are rewritten each frame (moving things merged into one draw), with room for
    /// <paramref name="capacityVertices"/> vertices and <paramref name="capacityTriangles"/> triangles.
    /// </summary>
    public static GpuMesh Dynamic(int capacityVertices, int capacityTriangles) => new(Math.Max(1, capacityVertices), Math.Max(1, capacityTriangles));

    /// <summary>Whether <see cref="Replace"/> may rewrite it.</summary>
    public bool IsDynamic { get; }

    /// <summary>Vertices and triangles it has room for (dynamic meshes).</summary>
    public int CapacityVertices => Mesh.VertexCount;
    public int CapacityTriangles => Mesh.TriangleCount;

    /// <summary>Rewrites a dynamic mesh with <paramref name="arrays"/>, which must fit its room.</summary>
    public void Replace(MeshArrays arrays)
    {
        if (!IsDynamic || disposed) throw new InvalidOperationException("Only a live dynamic mesh can be rewritten.");
        if (arrays.VertexCount > CapacityVertices || arrays.TriangleCount > CapacityTriangles)
            throw new ArgumentException($"{arrays.VertexCount} vertices and {arrays.TriangleCount} triangles do not fit a mesh with room for {CapacityVertices} and {CapacityTriangles}.");
        Update(0, arrays.VertexSpan);
        Update(1, arrays.TexCoordSpan);
        Update(2, arrays.NormalSpan);
        Update(3, arrays.ColourSpan);
        Update(4, arrays.PlacementSpan);
        Update(6, arrays.IndexSpan);
        VertexCount = arrays.VertexCount;
        DrawnTriangles = arrays.TriangleCount;
        Bounds = arrays.Bounds;
    }

    // Raylib's buffer slots: 0 positions, 1 texture coordinates, 2 normals, 3 colours, 4 tangents, 6 indices.
    private void Update<T>(int slot, ReadOnlySpan<T> data) where T : unmanaged
    {
        if (data.IsEmpty) return;
        fixed (T* p = data) Raylib.UpdateMeshBuffer(Mesh, slot, p, data.Length * sizeof(T), 0);
    }

    private static T* Zeroed<T>(int count) where T : unmanaged =>
        (T*)NativeMemory.AllocZeroed((nuint)Math.Max(1, count), (nuint)sizeof(T));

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
        DrawnTriangles = arrays.TriangleCount;
        Bounds = arrays.Bounds;
    }

    /// <summary>
    /// A fixed mesh whose colour and tangent slots carry other per-vertex data than a surface's colour
    /// and texture placement (a skinned figure's joint indices and weights): <paramref name="colours"/>
    /// four bytes and <paramref name="tangents"/> four floats per vertex of <paramref name="arrays"/>.
    /// </summary>
    public GpuMesh(MeshArrays arrays, byte[] colours, float[] tangents)
    {
        if (colours.Length != arrays.VertexCount * 4 || tangents.Length != arrays.VertexCount * 4)
            throw new ArgumentException($"{colours.Length} colour bytes and {tangents.Length} tangent floats for {arrays.VertexCount} vertices.");
        var mesh = new Mesh
        {
            VertexCount = arrays.VertexCount,
            TriangleCount = arrays.TriangleCount,
            Vertices = Copy(arrays.VertexArray()),
            Normals = Copy(arrays.NormalArray()),
            TexCoords = Copy(arrays.TexCoordArray()),
            Indices = Copy(arrays.IndexArray()),
            Colors = Copy(colours),
            Tangents = Copy(tangents),
        };
        Raylib.UploadMesh(ref mesh, false);
        Mesh = mesh;
        VertexCount = arrays.VertexCount;
        DrawnTriangles = arrays.TriangleCount;
        Bounds = arrays.Bounds;
    }

    public Mesh Mesh { get; }
    public int VertexCount { get; private set; }

    /// <summary>The triangles a draw of it sends (all of a fixed mesh; what was last written into a dynamic one).</summary>
    public int DrawnTriangles { get; private set; }

    /// <summary>Where the vertices lie in the engine's world as uploaded (local space for meshes drawn with a model matrix).</summary>
    public Aabb Bounds { get; private set; }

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
