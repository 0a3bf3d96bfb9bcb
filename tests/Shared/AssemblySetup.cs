using System.Globalization;
using System.Runtime.CompilerServices;

// Compiled into each test assembly (see the test projects): each needs its own module initializer.
namespace Roadline.Tests;

internal static class AssemblySetup
{
    /// <summary>
    /// The tests write their expected numbers the invariant way ("1.2", not "1,2") and build stage files with
    /// them, so they run in the invariant culture whatever the machine's locale; a test about another culture
    /// sets it on its own thread.
    /// </summary>
#pragma warning disable CA2255 // a test assembly is the place for a process-wide setting made before any test runs
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void UseTheInvariantCulture()
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
    }

    /// <summary>Each test has a session of its own (the game's process-wide values), so that tests can run side by side.</summary>
#pragma warning disable CA2255 // as above
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void GiveEachTestItsOwnSession() => Roadline.Engine.Hosting.ProcessSession.PerFlow = true;
}
