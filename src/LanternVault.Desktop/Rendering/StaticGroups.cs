using LanternVault.Engine.Rendering;

namespace LanternVault.Desktop.Rendering;

/// <summary>
/// The merged static world kept group by group (one group per material drawn and layer), so a change
/// merges only the groups it touches. Props the story shows or hides (a skin swapped, a thing that
/// appears) enable and disable static renderers during play; merging all four thousand of the house's
/// static renderers again for each of them stalled a frame by 20–60 ms, while the group of the one that
/// changed is a fraction of that.
/// </summary>
/// <typeparam name="T">What a group's sources were merged into (its patches, on the card or not); the merge is handed the sources and the shared-material choice.</typeparam>
internal sealed class StaticGroups<T>(Func<List<StaticBatcher.Source>, Func<Material, Material?>?, T> merge, Action<T> release)
{
    private sealed class Group(List<StaticBatcher.Source> sources, T merged)
    {
        public List<StaticBatcher.Source> Sources = sources;
        public T Merged = merged;
        public bool Seen;
    }

    private readonly Dictionary<(Material, int), Group> groups = new(KeyComparer.Instance);
    private readonly List<(Material, int)> order = new();
    private readonly Dictionary<(Material, int), List<StaticBatcher.Source>> incoming = new(KeyComparer.Instance);

    /// <summary>Groups merged (anew or again) by the last <see cref="Update"/>.</summary>
    public int LastMerged { get; private set; }

    /// <summary>Groups let go by the last <see cref="Update"/> (their sources all gone).</summary>
    public int LastReleased { get; private set; }

    /// <summary>Every group's merged result, in the order the groups first came.</summary>
    public IEnumerable<T> All
    {
        get
        {
            foreach (var key in order) yield return groups[key].Merged;
        }
    }

    /// <summary>
    /// Takes the static world's sources as they stand; groups whose sources are the same as last time
    /// (same meshes, placements and materials in the same order) keep what they were merged into, the
    /// others are merged again. <paramref name="drawnWith"/> names a material's shared material (as for
    /// <see cref="StaticBatcher.Merge(IEnumerable{StaticBatcher.Source}, StaticBatcher.Patches, Func{Material, Material?})"/>).
    /// True when any group changed.
    /// </summary>
    public bool Update(IEnumerable<StaticBatcher.Source> sources, Func<Material, Material?>? drawnWith)
    {
        incoming.Clear();
        var newKeys = new List<(Material, int)>();
        foreach (var s in sources)
        {
            if (s.Mesh.VertexCount == 0) continue;
            var key = (drawnWith?.Invoke(s.Material) ?? s.Material, s.Layer);
            if (!incoming.TryGetValue(key, out var list))
            {
                list = new List<StaticBatcher.Source>();
                incoming[key] = list;
                if (!groups.ContainsKey(key)) newKeys.Add(key);
            }
            list.Add(s);
        }

        LastMerged = LastReleased = 0;
        foreach (var g in groups.Values) g.Seen = false;
        foreach (var (key, list) in incoming)
        {
            if (groups.TryGetValue(key, out var g))
            {
                g.Seen = true;
                if (Same(g.Sources, list)) continue;
                release(g.Merged);
                g.Merged = merge(list, drawnWith);
                g.Sources = list;
            }
            else groups[key] = new Group(list, merge(list, drawnWith)) { Seen = true };
            LastMerged++;
        }
        foreach (var key in order)
        {
            var g = groups[key];
            if (g.Seen) continue;
            release(g.Merged);
            groups.Remove(key);
            LastReleased++;
        }
        if (LastReleased > 0) order.RemoveAll(k => !groups.ContainsKey(k));
        order.AddRange(newKeys);
        return LastMerged > 0 || LastReleased > 0;
    }

    /// <summary>Lets go of every group's merged result.</summary>
    public void Clear()
    {
        foreach (var g in groups.Values) release(g.Merged);
        groups.Clear();
        order.Clear();
    }

    private static bool Same(List<StaticBatcher.Source> a, List<StaticBatcher.Source> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
        {
            var (x, y) = (a[i], b[i]);
            // A shared material's look is in the vertices: a material of the group swapped for another
            // (or edited, which takes it out of sharing) merges the group again.
            if (!ReferenceEquals(x.Mesh, y.Mesh) || !ReferenceEquals(x.Material, y.Material) || x.Layer != y.Layer || x.LocalToWorld != y.LocalToWorld)
                return false;
        }
        return true;
    }

    private sealed class KeyComparer : IEqualityComparer<(Material, int)>
    {
        public static readonly KeyComparer Instance = new();
        public bool Equals((Material, int) a, (Material, int) b) => ReferenceEquals(a.Item1, b.Item1) && a.Item2 == b.Item2;
        public int GetHashCode((Material, int) k) => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(k.Item1), k.Item2);
    }
}
