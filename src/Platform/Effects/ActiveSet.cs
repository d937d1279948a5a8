namespace Stillblade.Platform;

/// <summary>
/// An unordered set of components with constant-time add and remove (the last item fills the
/// hole), indexed for allocation-free iteration.
/// </summary>
public sealed class ActiveSet<T>
    where T : class
{
    private readonly List<T> items = [];
    private readonly Dictionary<T, int> indices = new(ReferenceEqualityComparer.Instance);

    public int Count => items.Count;

    public T this[int index] => items[index];

    public bool Contains(T item) => indices.ContainsKey(item);

    internal void Add(T item)
    {
        if (indices.TryAdd(item, items.Count))
        {
            items.Add(item);
        }
    }

    internal void Remove(T item)
    {
        if (!indices.Remove(item, out var index))
        {
            return;
        }

        var last = items.Count - 1;
        if (index != last)
        {
            var moved = items[last];
            items[index] = moved;
            indices[moved] = index;
        }

        items.RemoveAt(last);
    }
}
