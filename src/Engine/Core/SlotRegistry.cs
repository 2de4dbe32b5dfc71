namespace Stylewalk.Engine.Core;

/// <summary>
/// An unordered set of live items where each item remembers its slot, so adding and removing are O(1) and
/// removal swaps the last item into the hole. Walk it by index.
/// </summary>
public sealed class SlotRegistry<T> where T : class
{
    public delegate ref int SlotOf(T item);

    // Room for a busy level from the start: growing while she walks would allocate.
    private readonly List<T> _items = new(1024);
    private readonly SlotOf _slot;

    public SlotRegistry(SlotOf slot) => _slot = slot;

    public IReadOnlyList<T> Items => _items;
    public int Count => _items.Count;
    public T this[int index] => _items[index];

    public void Add(T item)
    {
        ref var s = ref _slot(item);
        if (s >= 0) return;
        s = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        ref var s = ref _slot(item);
        if (s < 0) return;
        var last = _items[^1];
        _items[s] = last;
        _slot(last) = s;
        _items.RemoveAt(_items.Count - 1);
        s = -1;
    }

    public void Clear()
    {
        foreach (var item in _items) _slot(item) = -1;
        _items.Clear();
    }
}
