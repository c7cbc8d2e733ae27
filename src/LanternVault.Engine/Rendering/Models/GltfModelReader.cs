/*
 * Loads a glTF file and walks its scene depth first, turning each node into a ModelNode and each
 * triangle primitive into a ModelPart. Read owns the material list and lends ReadMesh a callback
 * that converts a glTF material on first use and gives back its index, so parts refer to materials
 * by position in that list. Textures are registered with RuntimePictures along the way, a side
 * effect outside the returned model. Bad content surfaces as InvalidDataException, the one
 * exception ModelFileCache turns into an error text when ModelCache calls in.
 */
using System.Numerics;
using LanternVault.Engine.Resources;
using SharpGLTF.Schema2;
using GltfMaterial = SharpGLTF.Schema2.Material;

namespace LanternVault.Engine.Rendering.Models;

/// <summary>
/// Reads glTF 2.0 files (.glb or .gltf with its buffers) into <see cref="ModelData"/>. glTF is
/// right-handed: mirroring z turns it into the engine's left-handed space, and each triangle's last two
/// corners swap so that, as in the engine's own meshes, (b − a) × (c − a) points out of the surface.
/// Pictures embedded in the file become runtime pictures named after the file, which the renderer
/// decodes like any other texture.
/// </summary>
public static class GltfModelReader
{
    /// <summary>Reads a model; throws <see cref="InvalidDataException"/> naming what is wrong.</summary>
    /// <param name="path">The file on disk.</param>
    /// <param name="name">What content calls it ("models/house/bed.glb"): names meshes, pictures and errors.</param>
    public static ModelData Read(string path, string name)
    {
        ModelRoot root;
        try
        {
            root = ModelRoot.Load(path, new ReadSettings { Validation = SharpGLTF.Validation.ValidationMode.Strict });
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"'{name}' is not a readable glTF file: {e.GetBaseException().Message}", e);
        }

        var materials = new List<ModelMaterial>();
        var materialIndex = new Dictionary<GltfMaterial, int>();
        int fallback = -1;
        // Indices follow first use, so a material that no drawn primitive uses never enters the
        // list. Primitives without a material share one default entry, added only when the first
        // of them appears.
        int MaterialOf(GltfMaterial? m)
        {
            if (m == null)
            {
                if (fallback < 0)
                {
                    fallback = materials.Count;
                    materials.Add(new ModelMaterial("default", MeshRenderer.DefaultMaterial));
                }
                return fallback;
            }
            if (materialIndex.TryGetValue(m, out int i)) return i;
            i = materials.Count;
            materials.Add(new ModelMaterial(string.IsNullOrEmpty(m.Name) ? $"material{m.LogicalIndex}" : m.Name, ToMaterial(m, name)));
            materialIndex[m] = i;
            return i;
        }

        // A file need not mark a default scene; its first one then stands in.
        var scene = root.DefaultScene ?? root.LogicalScenes.FirstOrDefault()
            ?? throw new InvalidDataException($"'{name}' has no scene.");
        var nodes = new List<ModelNode>();
        // Builds the node before visiting its children, because the ModelNode constructor hangs
        // each child on its parent and ModelData promises parents before children.
        void Visit(Node n, ModelNode? parent)
        {
            var t = n.LocalTransform;
            // ModelNode stores scale, rotation and translation apart, and nothing here decomposes
            // a matrix, so other transforms are refused.
            if (!t.IsSRT) throw new InvalidDataException($"'{name}': node '{n.Name}' has a transform that is not scale, rotation and translation.");
            var parts = n.Mesh == null ? (IReadOnlyList<ModelPart>)Array.Empty<ModelPart>() : ReadMesh(n.Mesh, name, n.Name ?? $"node{n.LogicalIndex}", MaterialOf);
            var r = t.Rotation;
            // Mirroring z flips the rotation's x and y parts and keeps z and w: a quarter turn
            // about Y, (0, 0.707, 0, 0.707), becomes (0, -0.707, 0, 0.707). Scale has no
            // handedness and passes unchanged.
            var node = new ModelNode(
                n.Name ?? $"node{n.LogicalIndex}",
                parent,
                Mirror(t.Translation),
                new Quaternion(-r.X, -r.Y, r.Z, r.W),
                t.Scale,
                parts);
            nodes.Add(node);
            foreach (var c in n.VisualChildren) Visit(c, node);
        }
        foreach (var n in scene.VisualChildren) Visit(n, null);
        if (nodes.Count == 0) throw new InvalidDataException($"'{name}' has no nodes in its scene.");
        return new ModelData(name, nodes, materials);
    }

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// Gives one part per triangle primitive, so a node with several materials gets several parts.
    /// The list is empty when the mesh holds only points or lines.
    /// </summary>
    private static List<ModelPart> ReadMesh(Mesh mesh, string file, string nodeName, Func<GltfMaterial?, int> materialOf)
    {
        var parts = new List<ModelPart>();
        foreach (var p in mesh.Primitives)
        {
            if (p.DrawPrimitiveType is not (PrimitiveType.TRIANGLES or PrimitiveType.TRIANGLE_STRIP or PrimitiveType.TRIANGLE_FAN)) continue;
            var positionAccessor = p.GetVertexAccessor("POSITION")
                ?? throw new InvalidDataException($"'{file}': node '{nodeName}' has a primitive without positions.");
            var positions = positionAccessor.AsVector3Array();
            var count = positions.Count;
            var vertices = new Vector3[count];
            for (int i = 0; i < count; i++) vertices[i] = Mirror(positions[i]);
            var normals = new Vector3[count];
            if (p.GetVertexAccessor("NORMAL") is { } na)
            {
                var source = na.AsVector3Array();
                for (int i = 0; i < count; i++) normals[i] = Mirror(source[i]);
            }
            // Stays all (0, 0) when the file has no first set of texture coordinates.
            var uvs = new Vector2[count];
            if (p.GetVertexAccessor("TEXCOORD_0") is { } ua)
            {
                var source = ua.AsVector2Array();
                // glTF counts v down from a picture's top; the engine's meshes count it up from the bottom.
                for (int i = 0; i < count; i++) uvs[i] = new Vector2(source[i].X, 1f - source[i].Y);
            }
            var indices = new List<int>();
            // Mirroring reverses the winding. Corners (0,0,0), (1,0,0), (0,1,0) face +z in the
            // file and must face -z here: in the order a, c, b the cross product (0,1,0) × (1,0,0)
            // gives (0,0,-1).
            foreach (var (a, b, c) in p.GetTriangleIndices())
            {
                indices.Add(a);
                indices.Add(c);
                indices.Add(b);
            }
            // Has to wait for the mirrored vertices and swapped indices, since the normals'
            // direction comes from both.
            if (p.GetVertexAccessor("NORMAL") == null) FillNormals(vertices, indices, normals);
            var meshName = $"{file}:{nodeName}:{p.LogicalIndex}";
            try
            {
                parts.Add(new ModelPart(new MeshData(vertices, normals, uvs, indices.ToArray(), meshName), materialOf(p.Material)));
            }
            catch (ArgumentException e)
            {
                // Rethrown as InvalidDataException because ModelFileCache catches no other type
                // from its reader.
                throw new InvalidDataException($"'{file}': node '{nodeName}': {e.Message}", e);
            }
        }
        return parts;
    }

    // Files without normals get the area-weighted normals of the faces round each vertex.
    private static void FillNormals(Vector3[] vertices, List<int> indices, Vector3[] normals)
    {
        for (int i = 0; i + 2 < indices.Count; i += 3)
        {
            var (a, b, c) = (indices[i], indices[i + 1], indices[i + 2]);
            // The unsigned cast also catches negative indices. Such a triangle is skipped, as
            // indexing with it would throw an exception that ReadMesh does not translate.
            if ((uint)a >= vertices.Length || (uint)b >= vertices.Length || (uint)c >= vertices.Length) continue;
            // Left unnormalised on purpose: its length is twice the triangle's area, so larger
            // faces pull harder. Right triangles with legs 2 and 3, and 1 and 1, add lengths 6 and
            // 1.
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        // A vertex in no triangle, or only in degenerate or cancelling ones, has a sum near zero;
        // normalising that could give NaN, so it points up instead.
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
    }

    /// <summary>
    /// The name must match exactly and the value must be a float; otherwise the caller's fallback
    /// is used.
    /// </summary>
    private static float Factor(MaterialChannel channel, string name, float fallback)
    {
        foreach (var p in channel.Parameters)
            if (string.Equals(p.Name, name, StringComparison.Ordinal) && p.Value is float f) return f;
        return fallback;
    }

    /// <summary>
    /// Takes the first vector parameter whatever its name; a three-part colour gets alpha 1.
    /// </summary>
    private static Vector4 Colour(MaterialChannel channel, Vector4 fallback)
    {
        foreach (var p in channel.Parameters)
        {
            if (p.Value is Vector4 v4) return v4;
            if (p.Value is Vector3 v3) return new Vector4(v3, 1f);
        }
        return fallback;
    }

    private static Material ToMaterial(GltfMaterial m, string file)
    {
        var material = new Material(m.Name ?? $"material{m.LogicalIndex}");
        if (m.FindChannel("BaseColor") is { } baseColor)
        {
            var c = Colour(baseColor, Vector4.One);
            // An opaque material ignores the alpha stored in its colour, so 0.5 there still gives
            // 1.
            material.Color = new Rgba(c.X, c.Y, c.Z, m.Alpha == AlphaMode.OPAQUE ? 1f : c.W);
            if (baseColor.Texture?.PrimaryImage?.Content is { IsValid: true } image && (image.IsPng || image.IsJpg))
            {
                // File name plus image index keeps pictures of different models apart, while
                // materials sharing an image arrive at the same key.
                var key = $"{RuntimePictures.ModelKeyPrefix}{file}#{baseColor.Texture.PrimaryImage.LogicalIndex}";
                material.Texture = RuntimePictures.Register(key, image.Content.ToArray(), image.IsPng ? ".png" : ".jpg");
            }
        }
        if (m.FindChannel("MetallicRoughness") is { } mr)
        {
            material.SetFloat("metallic", Factor(mr, "MetallicFactor", 1f));
            material.SetFloat("roughness", Factor(mr, "RoughnessFactor", 1f));
        }
        if (m.FindChannel("Emissive") is { } emissive)
        {
            var e = Colour(emissive, Vector4.Zero) * Factor(emissive, "EmissiveStrength", 1f);
            // Splits the glow into a colour whose largest part is 1 and a strength. Colour (0.5,
            // 0.25, 0) with factor 4 is (2, 1, 0), giving strength 2 and colour (1, 0.5, 0). A
            // black glow is skipped, which also avoids dividing by zero.
            float strength = Math.Max(e.X, Math.Max(e.Y, e.Z));
            if (strength > 0f)
            {
                material.EmissionColor = new Rgba(e.X / strength, e.Y / strength, e.Z / strength);
                material.EmissionStrength = strength;
            }
        }
        material.TwoSided = m.DoubleSided;
        return material;
    }
}
