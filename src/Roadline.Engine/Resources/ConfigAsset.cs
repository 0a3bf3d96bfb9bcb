using System.Text.Json.Serialization;

namespace Roadline.Engine.Resources;

/// <summary>
/// A configuration asset: settings that ship with the build as a data file in a resources folder,
/// <c>{ "class": "&lt;type name&gt;", "settings": { ... } }</c>. The settings fill the public fields and
/// properties of the class (and members marked <c>[JsonInclude]</c>) by their exact names.
/// </summary>
public abstract class ConfigAsset
{
    /// <summary>The asset's file name without its extension.</summary>
    [JsonIgnore]
    public string Name { get; internal set; } = "";

    public override string ToString() => $"{Name} ({GetType().Name})";
}
