/*
 * Looks prefabs up by exact, case-sensitive name. The stage reader uses TryGet so that it can
 * report an unknown name with its place in the file; code that runs after that check uses Get,
 * which throws.
 */
using System.Diagnostics.CodeAnalysis;

namespace Roadline.Game.Stages;

/// <summary>The prefabs stage files can name, built in code.</summary>
public sealed class PrefabRegistry
{
    private readonly Dictionary<string, PrefabDefinition> _prefabs = new(StringComparer.Ordinal);

    /// <summary>
    /// Sorted, so listings do not depend on the order of Add calls.
    /// </summary>
    public IEnumerable<string> Names => _prefabs.Keys.Order(StringComparer.Ordinal);

    public IEnumerable<PrefabDefinition> Definitions => _prefabs.Values.OrderBy(p => p.Name, StringComparer.Ordinal);

    public PrefabRegistry Add(PrefabDefinition prefab)
    {
        // On a repeated name the first prefab stays registered.
        if (!_prefabs.TryAdd(prefab.Name, prefab)) throw new InvalidOperationException($"Two prefabs are called '{prefab.Name}'.");
        return this;
    }

    public bool TryGet(string name, [MaybeNullWhen(false)] out PrefabDefinition prefab) => _prefabs.TryGetValue(name, out prefab);

    public PrefabDefinition Get(string name) =>
        _prefabs.TryGetValue(name, out var p) ? p : throw new KeyNotFoundException($"No prefab is called '{name}'.");
}
