using System.Numerics;
using LanternVault.Engine.Rendering;

namespace LanternVault.Desktop.Rendering;

/// <summary>
/// Merges moving things of one figure and material into shared vertex arrays, placed in the world on
/// the processor: on llvmpipe a draw costs the drawing thread far more than placing a few hundred
/// vertices, and a corridor with its zombies sent a hundred and forty draws of them. Parts are added
/// in drawing order; <see cref="Merge"/> then says, group by group, which become one merged draw
/// (and into which arrays) and which stay alone.
/// <para>
/// The arrays are reused slot by slot and a slot serves one merged draw a frame (counted from
/// <see cref="BeginFrame"/>, across every view), so the mesh made from it is never rewritten while a
/// frame that drew it may still be drawn.
/// </para>
/// </summary>
internal sealed class MovingMerge
{
    /// <summary>
    /// A draw the merge leaves: part <see cref="Item"/> drawn alone (<see cref="Slot"/> −1), or
    /// <see cref="Members"/> parts from <see cref="Item"/> on merged into the arrays of <see cref="Slot"/>
    /// (<see cref="Item"/> gives the material and fog state), within <see cref="Bounds"/>.
    /// </summary>
    public readonly record struct Draw(int Item, int Slot, int Members, Aabb Bounds);

    private readonly MovingGroups groups = new();
    private readonly List<(MeshData Mesh, Matrix4x4 ToWorld, Aabb Bounds)> parts = new();
    private readonly List<MeshArrays> slots = new();
    private readonly List<Draw> draws = new();
    private int slotsUsed;

    /// <summary>Parts added since the last <see cref="Clear"/>.</summary>
    public int Count => parts.Count;

    /// <summary>Starts a frame: every slot may be written again.</summary>
    public void BeginFrame() => slotsUsed = 0;

    /// <summary>Forgets the parts of the last view (the slots used this frame stay used).</summary>
    public void Clear()
    {
        groups.Clear();
        parts.Clear();
        draws.Clear();
    }

    /// <summary>
    /// Adds a part: its shape, where the engine places it, the object it belongs to (its topmost
    /// parent), its material and fog state (which with the object decide its group) and its world bounds.
    /// </summary>
    public void Add(MeshData mesh, Matrix4x4 engineToWorld, object root, object material, bool pastFog, Aabb bounds)
    {
        groups.Add(parts.Count, root, material, pastFog);
        parts.Add((mesh, engineToWorld, bounds));
    }

    /// <summary>The draws of the parts added, group by group in the order each group first came.</summary>
    public IReadOnlyList<Draw> Merge()
    {
        draws.Clear();
        for (int g = 0; g < groups.Count; g++)
        {
            var members = groups.Members(g);
            if (members.Count == 1)
            {
                draws.Add(new Draw(members[0], -1, 1, parts[members[0]].Bounds));
                continue;
            }
            for (int i = 0; i < members.Count;)
            {
                var arrays = NextSlot(out int slot);
                var bounds = Aabb.Empty;
                int from = i;
                for (; i < members.Count && arrays.Fits(parts[members[i]].Mesh.VertexCount); i++)
                {
                    var (mesh, toWorld, partBounds) = parts[members[i]];
                    arrays.Append(mesh, toWorld);
                    bounds = bounds.Union(partBounds);
                }
                if (i == from)
                {
                    // Too big to merge at all: drawn by itself.
                    draws.Add(new Draw(members[i], -1, 1, parts[members[i]].Bounds));
                    i++;
                    slotsUsed--;
                    continue;
                }
                draws.Add(new Draw(members[from], slot, i - from, bounds));
            }
        }
        return draws;
    }

    /// <summary>The arrays of a slot <see cref="Merge"/> named, valid until the slot is used again.</summary>
    public MeshArrays Arrays(int slot) => slots[slot];

    private MeshArrays NextSlot(out int slot)
    {
        slot = slotsUsed++;
        if (slot == slots.Count) slots.Add(new MeshArrays());
        var arrays = slots[slot];
        arrays.Clear();
        return arrays;
    }
}
