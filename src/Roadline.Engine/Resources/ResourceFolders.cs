using Roadline.Engine.Hosting;

namespace Roadline.Engine.Resources;

/// <summary>
/// The game's configuration assets by resources folder ("Initialize", "Privacy", "Ads", "Analytics"),
/// process-wide. The root is <c>&lt;app folder&gt;/Resources</c> until the host or a test calls <see cref="Use"/>.
/// </summary>
public static class ResourceFolders
{
    /// <summary>This session's library: the folder next to the game until the host or a test chooses one.</summary>
    private sealed class Chosen
    {
        public ResourceLibrary? Library;
    }

    public static ResourceLibrary Library
    {
        get
        {
            var chosen = ProcessSession.State<Chosen>();
            var library = Volatile.Read(ref chosen.Library);
            if (library is not null) return library;
            Interlocked.CompareExchange(ref chosen.Library, new ResourceLibrary(ResourceLibrary.DefaultRoot), null);
            return chosen.Library!;
        }
    }

    /// <summary>The resources root in use.</summary>
    public static string Root => Library.Root;

    public static void Use(ResourceLibrary library) =>
        Volatile.Write(ref ProcessSession.State<Chosen>().Library, library ?? throw new ArgumentNullException(nameof(library)));

    /// <summary>Reads assets from <paramref name="root"/> from now on (a fresh cache).</summary>
    public static void UseRoot(string root) => Use(new ResourceLibrary(root));

    /// <inheritdoc cref="ResourceLibrary.LoadAll{T}"/>
    public static IReadOnlyList<T> LoadAll<T>(string folder) where T : ConfigAsset => Library.LoadAll<T>(folder);
}
