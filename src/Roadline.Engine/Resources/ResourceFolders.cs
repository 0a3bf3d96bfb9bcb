namespace Roadline.Engine.Resources;

/// <summary>
/// The game's configuration assets by resources folder ("Initialize", "Privacy", "Ads", "Analytics"),
/// process-wide. The root is <c>&lt;app folder&gt;/Resources</c> until the host or a test calls <see cref="Use"/>.
/// </summary>
public static class ResourceFolders
{
    private static ResourceLibrary? _library;

    public static ResourceLibrary Library
    {
        get
        {
            var library = Volatile.Read(ref _library);
            if (library is not null) return library;
            Interlocked.CompareExchange(ref _library, new ResourceLibrary(ResourceLibrary.DefaultRoot), null);
            return _library!;
        }
    }

    /// <summary>The resources root in use.</summary>
    public static string Root => Library.Root;

    public static void Use(ResourceLibrary library) =>
        Volatile.Write(ref _library, library ?? throw new ArgumentNullException(nameof(library)));

    /// <summary>Reads assets from <paramref name="root"/> from now on (a fresh cache).</summary>
    public static void UseRoot(string root) => Use(new ResourceLibrary(root));

    /// <inheritdoc cref="ResourceLibrary.LoadAll{T}"/>
    public static IReadOnlyList<T> LoadAll<T>(string folder) where T : ConfigAsset => Library.LoadAll<T>(folder);
}
