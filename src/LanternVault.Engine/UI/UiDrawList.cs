using System.Runtime.InteropServices;

namespace LanternVault.Engine.UI;

/// <summary>
/// The graphics to draw this frame, bottom first: canvases in sort order, and within a canvas in
/// hierarchy order (a parent before its children, earlier siblings before later ones). Reused from
/// frame to frame without allocating; items are valid until the next build.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<UiDrawItem> items = new();

    /// <summary>The items, bottom first.</summary>
    public ReadOnlySpan<UiDrawItem> Items => CollectionsMarshal.AsSpan(items);

    public int Count => items.Count;

    public void Clear() => items.Clear();

    internal void Add(in UiDrawItem item) => items.Add(item);
}
