namespace Roadline.Game.Stages;

/// <summary>One prefab instance in a stage file.</summary>
public sealed record StageObject(
    int Index,
    string? Id,
    string Prefab,
    Vector3 Position,
    float Rotation,
    Vector3 Scale,
    IReadOnlyDictionary<string, object> Settings)
{
    /// <summary>How errors name this object: "objects[3] (id 'car', prefab 'Car')".</summary>
    public string Describe() => $"objects[{Index}] ({(Id is null ? "" : $"id '{Id}', ")}prefab '{Prefab}')";
}
