namespace LanternVault.Game.Tests.Architecture;

/// <summary>A use against the order that is kept on purpose, with the reason it is kept.</summary>
public sealed record AllowedReference(string FromType, string ToType, string Reason);

/// <summary>
/// An order of the layers under one root namespace (each layer is the next part of a namespace):
/// a type may use the types of its own layer and of the layers before it, nothing after. Types named
/// relative to the root ("Hero.HeroScript3").
/// </summary>
public sealed class LayerOrder
{
    private readonly string root;
    private readonly List<string> layers;
    private readonly IReadOnlyList<AllowedReference> allowed;

    public LayerOrder(string rootNamespace, IEnumerable<string> layers, IEnumerable<AllowedReference>? allowed = null)
    {
        root = rootNamespace + ".";
        this.layers = layers.ToList();
        this.allowed = (allowed ?? []).ToList();
    }

    public IReadOnlyList<string> Layers => layers;

    /// <summary>The name below the root ("Hero.HeroScript3"), or null for a name outside it.</summary>
    public string? Relative(string fullName) => fullName.StartsWith(root, StringComparison.Ordinal) ? fullName[root.Length..] : null;

    /// <summary>
    /// The place in the order of a type or namespace: -1 for a name under the root in no layer (a type
    /// of the root namespace itself, or of a namespace the order leaves out), null outside the root.
    /// </summary>
    public int? PlaceOf(string fullName)
    {
        var relative = Relative(fullName);
        if (relative == null) return null;
        var dot = relative.IndexOf('.', StringComparison.Ordinal);
        return layers.IndexOf(dot < 0 ? relative : relative[..dot]);
    }

    /// <summary>
    /// Every use against the order, one readable line each ("Hero.X uses Enemies.Y (method body of M)"),
    /// every type under the root that has no layer, and every allowed use that no longer happens.
    /// </summary>
    public IReadOnlyList<string> Check(IEnumerable<TypeReference> references, IEnumerable<string>? typeNames = null)
    {
        var found = new List<string>();
        var outside = new SortedSet<string>(StringComparer.Ordinal);
        var allowedSeen = new HashSet<AllowedReference>();
        foreach (var name in typeNames ?? [])
            if (PlaceOf(name) == -1) outside.Add(Relative(name)!);
        foreach (var r in references)
        {
            var from = PlaceOf(r.FromType);
            var to = PlaceOf(r.ToType);
            if (from == null || to == null) continue;
            if (from == -1) { outside.Add(Relative(r.FromType)!); continue; }
            if (to == -1) { outside.Add(Relative(r.ToType)!); continue; }
            if (to <= from) continue;
            var fromName = Relative(r.FromType)!;
            var toName = Relative(r.ToType)!;
            var allowance = allowed.FirstOrDefault(a => a.FromType == fromName && a.ToType == toName);
            if (allowance != null)
            {
                allowedSeen.Add(allowance);
                continue;
            }
            found.Add($"{fromName} uses {toName} ({r.Where})");
        }
        foreach (var name in outside)
            found.Add($"{name} is in no layer of the order ({string.Join(" < ", layers)})");
        foreach (var a in allowed.Where(a => !allowedSeen.Contains(a)))
            found.Add($"the allowed use of {a.ToType} by {a.FromType} no longer happens: take it off the list");
        return found;
    }
}
