using System.Reflection;

namespace Roadline.Game.Tests;

/// <summary>The repository these tests were built from, for tests that read its sources and tools.</summary>
internal static class RepositoryFolder
{
    /// <summary>Recorded at build time: the build output need not lie inside the repository.</summary>
    public static string Root { get; } =
        typeof(RepositoryFolder).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "RepositoryRoot").Value!;
}
