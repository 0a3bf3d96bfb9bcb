namespace Roadline.Engine.Rendering;

/// <summary>Something a <see cref="RegistryList{T}"/> can find again in constant time.</summary>
internal interface IRegistryEntry
{
    /// <summary>Index + 1 in the list that holds it; 0 when in none.</summary>
    int RegistrySlot { get; set; }
}

/// <summary>
/// An ordered list with constant-time removal: removed entries leave a hole that the next read closes,
/// keeping the order in which entries were added. Without reads (headless, nothing draws) the holes are
/// closed once they make up half the list, so stage after stage cannot grow it without end.
/// </summary>
internal sealed class RegistryList<T> where T : class, IRegistryEntry
{
    private readonly List<T?> _items = [];
    private readonly List<T> _view = [];
    private bool _dirty;
    private int _holes;

    /// <summary>Changes with every entry added or removed: readers that keep their own view of the list compare it.</summary>
    public int Version { get; private set; }

    public void Add(T item)
    {
        if (item.RegistrySlot > 0 && item.RegistrySlot <= _items.Count && ReferenceEquals(_items[item.RegistrySlot - 1], item)) return;
        _items.Add(item);
        item.RegistrySlot = _items.Count;
        _dirty = true;
        Version++;
    }

    public void Remove(T item)
    {
        var slot = item.RegistrySlot - 1;
        item.RegistrySlot = 0;
        // A copied component carries its original's slot: only clear the slot if it is really ours.
        if (slot < 0 || slot >= _items.Count || !ReferenceEquals(_items[slot], item)) return;
        _items[slot] = null;
        _dirty = true;
        Version++;
        if (++_holes > 64 && _holes * 2 > _items.Count) Close();
    }

    /// <summary>Room for <paramref name="more"/> entries beyond those held, so that adding them allocates nothing.</summary>
    public void Reserve(int more)
    {
        _items.EnsureCapacity(_items.Count + more);
        _view.EnsureCapacity(_items.Count + more);
    }

    /// <summary>Entries and holes held now (what a long headless run must keep flat).</summary>
    public int Capacity => _items.Count;

    /// <summary>The live entries in order; no allocation once the list has grown.</summary>
    public List<T> Items
    {
        get
        {
            if (!_dirty) return _view;
            Close();
            _dirty = false;
            _view.Clear();
            for (var i = 0; i < _items.Count; i++) _view.Add(_items[i]!);
            return _view;
        }
    }

    private void Close()
    {
        _dirty = true; // the view is rebuilt at the next read
        _holes = 0;
        var w = 0;
        for (var r = 0; r < _items.Count; r++)
        {
            var item = _items[r];
            if (item is null) continue;
            _items[w] = item;
            item.RegistrySlot = ++w;
        }
        _items.RemoveRange(w, _items.Count - w);
    }
}
