namespace LanternVault.Engine.Navigation;

/// <summary>
/// The A* open list: a binary min-heap of cells by estimated total cost, ties going to the cell
/// nearer the goal (which keeps searches over open floor narrow). Each cell is in it at most once:
/// a cheaper way to an open cell lowers its entry in place.
/// </summary>
internal sealed class OpenHeap
{
    private struct Node
    {
        public float F;
        public float H;
        public int Cell;
    }

    private Node[] nodes = new Node[256];
    private readonly int[] position; // heap slot of each cell; only meaningful while the cell is in the heap

    public OpenHeap(int cellCount) => position = new int[cellCount];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Adds a cell that is not in the heap.</summary>
    public void Push(float f, float h, int cell)
    {
        if (Count == nodes.Length) Array.Resize(ref nodes, nodes.Length * 2);
        SiftUp(Count++, new Node { F = f, H = h, Cell = cell });
    }

    /// <summary>Lowers the cost of a cell that is in the heap.</summary>
    public void Decrease(float f, float h, int cell) => SiftUp(position[cell], new Node { F = f, H = h, Cell = cell });

    public int Pop()
    {
        int top = nodes[0].Cell;
        var last = nodes[--Count];
        if (Count == 0) return top;
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= Count) break;
            if (child + 1 < Count && Less(nodes[child + 1], nodes[child])) child++;
            if (!Less(nodes[child], last)) break;
            Place(i, nodes[child]);
            i = child;
        }
        Place(i, last);
        return top;
    }

    private void SiftUp(int i, Node node)
    {
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            if (!Less(node, nodes[up])) break;
            Place(i, nodes[up]);
            i = up;
        }
        Place(i, node);
    }

    private void Place(int slot, in Node node)
    {
        nodes[slot] = node;
        position[node.Cell] = slot;
    }

    private static bool Less(in Node a, in Node b) => a.F < b.F || (a.F == b.F && a.H < b.H);
}
