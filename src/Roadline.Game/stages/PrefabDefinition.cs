using Roadline.Engine;

namespace Roadline.Game.Stages;

/// <summary>
/// A prefab stage files can name: the template it is copied from (built once, in code) and the
/// settings an instance may take.
/// </summary>
public sealed class PrefabDefinition
{
    private readonly Func<GameObject> _buildTemplate;
    private GameObject? _template;
    private readonly Dictionary<string, PrefabSetting> _settings = new(StringComparer.Ordinal);

    public PrefabDefinition(string name, string description, Func<GameObject> buildTemplate, params PrefabSetting[] settings)
    {
        Name = name;
        Description = description;
        _buildTemplate = buildTemplate;
        foreach (var s in settings) _settings.Add(s.Name, s);
    }

    public string Name { get; }

    public string Description { get; }

    public IReadOnlyDictionary<string, PrefabSetting> Settings => _settings;

    /// <summary>Why a placed scale does not suit this prefab, or null when it does; null: any scale.</summary>
    public Func<Vector3, string?>? ScaleRule { get; init; }

    /// <summary>The template, built on first use and kept for the process (templates never run).</summary>
    public GameObject Template => _template ??= _buildTemplate();
}
