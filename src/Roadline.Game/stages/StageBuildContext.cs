using Roadline.Engine;

namespace Roadline.Game.Stages;

/// <summary>What a stage's build knows while it places objects: the file, and the objects by id.</summary>
public sealed class StageBuildContext(StageFile stage)
{
    private readonly Dictionary<string, GameObject> _byId = new(StringComparer.Ordinal);

    public StageFile Stage { get; } = stage;

    public IReadOnlyDictionary<string, GameObject> Objects => _byId;

    internal void Register(string id, GameObject go) => _byId[id] = go;

    public GameObject Resolve(string id, string where) =>
        _byId.TryGetValue(id, out var go) ? go : throw new StageFormatException(Stage.FileName, where, $"no object has the id '{id}'");
}
