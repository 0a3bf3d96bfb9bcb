using System.Runtime.CompilerServices;

namespace Roadline.Game.Play;

/// <summary>
/// The road shape's grid: for each cell key, the boxes that reach into it. An open-addressing table of our own
/// rather than a dictionary, so that the cover test, thousands of lookups in a burst at the release, runs as
/// optimized code from the start instead of waiting for the runtime to optimize the library's shared dictionary
/// code. Cell lists are kept when the grid is cleared and handed out again.
/// </summary>
internal sealed class RoadCellGrid
{
    private long[] _keys = new long[64];
    // For each slot, 1 + the index of its list in _lists; 0 marks an empty slot.
    private int[] _slots = new int[64];
    private readonly List<List<int>> _lists = [];
    private readonly List<List<int>> _spare = [];

    public int Count => _lists.Count;

    // Boxes a cell holds before its list grows: a slow drag back and forth lays dozens in one cell.
    private const int CellRoom = 64;

    /// <summary>Room for <paramref name="cells"/> cells and their lists, made now.</summary>
    public void Reserve(int cells)
    {
        while (_keys.Length < cells * 2) Grow();
        _lists.EnsureCapacity(cells);
        while (_spare.Count + _lists.Count < cells) _spare.Add(new List<int>(CellRoom));
    }

    /// <summary>The boxes in the cell, or null when none has reached it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public List<int>? Find(long key)
    {
        var mask = _keys.Length - 1;
        for (var i = Hash(key) & mask; ; i = (i + 1) & mask)
        {
            var slot = _slots[i];
            if (slot == 0) return null;
            if (_keys[i] == key) return _lists[slot - 1];
        }
    }

    /// <summary>The cell's list of boxes, made (from a spare) when it is the cell's first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public List<int> GetOrAdd(long key)
    {
        if ((_lists.Count + 1) * 2 > _keys.Length) Grow();
        var mask = _keys.Length - 1;
        var i = Hash(key) & mask;
        for (; _slots[i] != 0; i = (i + 1) & mask)
            if (_keys[i] == key) return _lists[_slots[i] - 1];
        List<int> list;
        if (_spare.Count > 0)
        {
            list = _spare[^1];
            _spare.RemoveAt(_spare.Count - 1);
        }
        else list = new List<int>(16);
        _lists.Add(list);
        _keys[i] = key;
        _slots[i] = _lists.Count;
        return list;
    }

    /// <summary>Empties every cell; the lists wait for the next boxes.</summary>
    public void Clear()
    {
        foreach (var list in _lists)
        {
            list.Clear();
            _spare.Add(list);
        }
        _lists.Clear();
        Array.Clear(_slots);
    }

    private void Grow()
    {
        var keys = _keys;
        var slots = _slots;
        _keys = new long[keys.Length * 2];
        _slots = new int[slots.Length * 2];
        var mask = _keys.Length - 1;
        for (var j = 0; j < keys.Length; j++)
        {
            if (slots[j] == 0) continue;
            var i = Hash(keys[j]) & mask;
            while (_slots[i] != 0) i = (i + 1) & mask;
            _keys[i] = keys[j];
            _slots[i] = slots[j];
        }
    }

    private static int Hash(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 33);
}
