using System.Text.Json;
using Roadline.Engine;

namespace Roadline.Game.Stages;

/// <summary>A setting a stage file may give an instance of a prefab: how it is read and what it changes.</summary>
public abstract class PrefabSetting(string name, string description)
{
    public string Name { get; } = name;

    /// <summary>One line for the level designers' reference.</summary>
    public string Description { get; } = description;

    public abstract object Parse(JsonElement value);

    public abstract void Apply(GameObject instance, object value, StageBuildContext context);
}

public sealed class PrefabSetting<T>(string name, string description, Func<JsonElement, T> parse, Action<GameObject, T, StageBuildContext> apply)
    : PrefabSetting(name, description)
    where T : notnull
{
    public PrefabSetting(string name, string description, Func<JsonElement, T> parse, Action<GameObject, T> apply)
        : this(name, description, parse, (go, v, _) => apply(go, v))
    {
    }

    public override object Parse(JsonElement value) => parse(value);

    public override void Apply(GameObject instance, object value, StageBuildContext context) => apply(instance, (T)value, context);
}
