namespace Roadline.Engine.Resources;

/// <summary>A configuration asset file that cannot be loaded. The message names the file and the field.</summary>
public sealed class ConfigAssetException : Exception
{
    public ConfigAssetException(string filePath, string? field, string problem, Exception? inner = null)
        : base(field is null ? $"{filePath}: {problem}" : $"{filePath}: {field}: {problem}", inner)
    {
        FilePath = filePath;
        Field = field;
    }

    public string FilePath { get; }

    /// <summary>The member of the file that is wrong ("class", "settings.sdkKey", "settings.units[2]"), or null when the file as a whole is.</summary>
    public string? Field { get; }
}
