namespace Roadline.Desktop.Hosting;

/// <summary>Files that ship beside the executable (see the project file).</summary>
internal static class AssetPaths
{
    public static string Root => AppContext.BaseDirectory;

    public static string Shader(string fileName) => Path.Combine(Root, "Shaders", fileName);

    public static string Font(string fileName) => Path.Combine(Root, "assets", "fonts", fileName);

    public static string Sound(string fileName) => Path.Combine(Root, "assets", "sounds", fileName);
}
