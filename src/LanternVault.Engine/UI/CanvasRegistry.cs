using System.Runtime.CompilerServices;

namespace LanternVault.Engine.UI;

/// <summary>
/// The enabled canvases of one world in draw order. Canvases register themselves while enabled, so
/// the draw list and every raycast avoid a scan of all components.
/// </summary>
internal sealed class CanvasRegistry
{
    private static readonly ConditionalWeakTable<World, CanvasRegistry> Registries = new();
    private readonly List<Canvas> canvases = new();
    private bool sorted = true;

    public static CanvasRegistry For(World world) => Registries.GetValue(world, static _ => new CanvasRegistry());

    public void Add(Canvas c)
    {
        if (canvases.Contains(c)) return;
        canvases.Add(c);
        sorted = false;
    }

    public void Remove(Canvas c) => canvases.Remove(c);

    public void MarkUnsorted() => sorted = false;

    /// <summary>Live canvases, bottom first.</summary>
    public IReadOnlyList<Canvas> InDrawOrder
    {
        get
        {
            canvases.RemoveAll(static c => !c.IsAlive);
            if (!sorted)
            {
                canvases.Sort(static (a, b) => a.SortOrder != b.SortOrder
                    ? a.SortOrder.CompareTo(b.SortOrder)
                    : a.CreationOrder.CompareTo(b.CreationOrder));
                sorted = true;
            }
            return canvases;
        }
    }
}
