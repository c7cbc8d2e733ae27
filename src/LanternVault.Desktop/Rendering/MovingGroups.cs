namespace LanternVault.Desktop.Rendering;

/// <summary>
/// Which moving things are drawn as one: those of the same object (its topmost parent), material and
/// fog state, each group in the order its first member came. The order is the same every run (no
/// hash of an object decides it), and a group stays within one figure, so the lights chosen for its
/// bounds are that figure's.
/// </summary>
internal sealed class MovingGroups
{
    private readonly Dictionary<(object Root, object Material, bool PastFog), int> groupOf = new();
    private readonly List<List<int>> members = new();

    /// <summary>Groups so far.</summary>
    public int Count { get; private set; }

    /// <summary>The items of a group, in the order they were added.</summary>
    public IReadOnlyList<int> Members(int group) => members[group];

    public void Clear()
    {
        groupOf.Clear();
        for (int g = 0; g < Count; g++) members[g].Clear();
        Count = 0;
    }

    /// <summary>Puts <paramref name="item"/> (a caller's index) into the group of its object, material and fog state.</summary>
    public void Add(int item, object root, object material, bool pastFog)
    {
        var key = (root, material, pastFog);
        if (!groupOf.TryGetValue(key, out int g))
        {
            g = Count++;
            groupOf[key] = g;
            if (g == members.Count) members.Add(new List<int>());
        }
        members[g].Add(item);
    }
}
