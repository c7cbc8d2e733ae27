using System.Collections;

namespace LanternVault.Engine;

/// <summary>
/// An object's components, read-only. A foreach over it walks the list without allocating: the UI,
/// physics and animation walk objects' components every frame, and an enumerator boxed through the
/// interface each time was most of the garbage a frame of play left behind.
/// </summary>
public readonly struct ComponentList : IReadOnlyList<Component>
{
    private readonly List<Component> list;

    internal ComponentList(List<Component> list) => this.list = list;

    public int Count => list.Count;

    public Component this[int index] => list[index];

    public List<Component>.Enumerator GetEnumerator() => list.GetEnumerator();

    IEnumerator<Component> IEnumerable<Component>.GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
