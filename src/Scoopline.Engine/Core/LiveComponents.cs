using System.Collections;

namespace Scoopline.Engine;

/// <summary>
/// The world's live components of one type, kept up to date as they are created and destroyed, so it can be held on
/// to. Indexed and counted without an interface call, which matters in the loops that walk it every physics step.
/// </summary>
public sealed class LiveComponents<T> : IReadOnlyList<T> where T : class
{
    private readonly List<T> _items;

    internal LiveComponents(List<T> items) => _items = items;

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
