using System.Runtime.CompilerServices;

namespace Roadline.Engine.SceneManagement;

/// <summary>A loaded scene: its root objects in creation order.</summary>
public sealed class Scene
{
    // Removed roots leave a hole that is closed up, in order, when the list is next read or when the holes
    // outnumber the roots: a road that takes thousands of segments off the root list at once would otherwise
    // shift the whole list for every one of them.
    private List<GameObject?> _roots;
    private int _holes;

    /// <param name="roots">An empty list for the roots: the scene before's, which a stage has given room for a long stroke's segments.</param>
    internal Scene(string name, int buildIndex, List<GameObject?>? roots = null)
    {
        Name = name;
        BuildIndex = buildIndex;
        _roots = roots ?? [];
    }

    /// <summary>The scene is gone: its list of roots, emptied, for the next scene to have.</summary>
    internal List<GameObject?> LetGoOfRoots()
    {
        var roots = _roots;
        roots.Clear();
        _roots = [];
        _holes = 0;
        return roots;
    }

    public string Name { get; }

    /// <summary>Index in the build's scene list; -1 for the scene that holds objects surviving loads.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    public int RootCount => _roots.Count - _holes;

    public GameObject[] GetRootGameObjects()
    {
        var roots = Compacted();
        var copy = new GameObject[roots.Count];
        for (var i = 0; i < copy.Length; i++) copy[i] = roots[i]!;
        return copy;
    }

    /// <summary>The roots in order. A root removed while this is walked leaves a null in its place.</summary>
    internal IReadOnlyList<GameObject?> Roots => Compacted();

    internal void AddRoot(GameObject go)
    {
        go.RootSlot = _roots.Count;
        _roots.Add(go);
    }

    /// <summary>Room for <paramref name="more"/> root objects to come, for a caller about to add many of them one a frame.</summary>
    public void ReserveRoots(int more) => _roots.EnsureCapacity(_roots.Count + more);

    internal void RemoveRoot(GameObject go)
    {
        var slot = go.RootSlot;
        if ((uint)slot >= (uint)_roots.Count || _roots[slot] != go) return;
        _roots[slot] = null;
        go.RootSlot = -1;
        if (slot == _roots.Count - 1) _roots.RemoveAt(slot);
        else _holes++;
        if (_holes > 64 && _holes * 2 > _roots.Count) Compact();
    }

    internal int RootIndexOf(GameObject go) => Compacted().IndexOf(go);

    private List<GameObject?> Compacted()
    {
        if (_holes > 0) Compact();
        return _roots;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // rare, over thousands of roots
    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _roots.Count; r++)
        {
            if (_roots[r] is not { } go) continue;
            go.RootSlot = w;
            _roots[w++] = go;
        }
        _roots.RemoveRange(w, _roots.Count - w);
        _holes = 0;
    }

    public override string ToString() => $"scene '{Name}' (build index {BuildIndex})";
}
