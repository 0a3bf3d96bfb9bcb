using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Roadline.Game.Tests.Progress;

/// <summary>
/// Every value our assemblies keep beyond one scene lives in the session (<c>ProcessSession</c>): each static
/// facade keeps its values in a small state class that it reads from the current session, and a new run
/// drops the session whole. So a mutable static field outside it fails here, unless it is on the short list
/// of values that may outlive a run, each with its reason. The fields are found by reflection, so a static
/// added tomorrow is checked without anyone listing it.
/// </summary>
public sealed class ProcessStateGuardTests
{
    [Fact]
    public void Every_mutable_static_of_our_assemblies_is_session_state_or_allowed_with_a_reason()
    {
        var outside = ProcessStatics.All().Select(ProcessStatics.NameOf)
            .Where(name => !ProcessStatics.Allowed.ContainsKey(name)).ToList();

        Assert.True(outside.Count == 0,
            "Process-wide values outside the session: keep each in its facade's state class " +
            "(ProcessSession.State<T>(), dropped with the session by GameProcessState.Reset), or allow it in " +
            "ProcessStatics.Allowed with the reason it may outlive a run:\n" + string.Join("\n", outside));
    }

    [Fact]
    public void Every_allowed_static_still_exists_so_the_list_says_only_what_is_true()
    {
        var found = ProcessStatics.All().Select(ProcessStatics.NameOf).ToHashSet(StringComparer.Ordinal);
        Assert.All(ProcessStatics.Allowed, entry =>
        {
            Assert.True(found.Contains(entry.Key), $"{entry.Key} is allowed but no such mutable static exists any more");
            Assert.False(string.IsNullOrWhiteSpace(entry.Value), $"{entry.Key} is allowed without a reason");
        });
    }

    /// <summary>The finder catches each way a static can carry a run's value, and leaves what cannot alone.</summary>
    [Fact]
    public void The_finder_catches_every_kind_of_changeable_static_and_no_constant()
    {
        var found = typeof(Fixture).GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(ProcessStatics.IsMutable).Select(ProcessStatics.NameOf).Select(n => n[(n.LastIndexOf('.') + 1)..]).Order(StringComparer.Ordinal);

        Assert.Equal([nameof(Fixture.ADictionary), nameof(Fixture.AList), nameof(Fixture.AnEvent), nameof(Fixture.Plain), nameof(Fixture.Set)], found);
    }

#pragma warning disable CA2211, CA1823, CS0067, IDE0044, IDE0051 // the kinds of static the guard is for
    private static class Fixture
    {
        public const int Constant = 1;
        public static int Plain = 3;
        public static readonly int Number = 4;
        public static readonly string Text = "text";
        public static readonly List<int> AList = [];
        public static readonly Dictionary<string, int> ADictionary = [];
        public static readonly IReadOnlyList<int> ATable = new List<int> { 1, 2 }.AsReadOnly();
        public static readonly System.Collections.Frozen.FrozenSet<int> AFrozenSet = System.Collections.Frozen.FrozenSet.ToFrozenSet([1]);
        public static event Action? AnEvent;
        public static int Set { get; set; }
    }
#pragma warning restore CA2211, CA1823, CS0067, IDE0044, IDE0051
}

/// <summary>Finds our assemblies' mutable statics and tries the one reset on each.</summary>
internal static class ProcessStatics
{
    /// <summary>Statics that may outlive a run, each with why.</summary>
    public static readonly IReadOnlyDictionary<string, string> Allowed = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Roadline.Desktop.Input.GlfwMouseButtons.Installed"] = "the listener on the one native window's mouse buttons: it stays in place as long as the window does",
        ["Roadline.Desktop.Input.GlfwMouseButtons._raylibCallback"] = "Raylib's own button callback, which the listener hands every event on to for the window's life",
        ["Roadline.Engine.Diagnostics.Log._hostSinks"] = "the host's own sinks (the desktop's console), added before its runs and removed by the host",
        ["Roadline.Engine.Diagnostics.Log._hostLevel"] = "the host's own level (a command that wants warnings only), kept through its runs",
        ["Roadline.Engine.Application.NetworkChanges._listening"] = "the system's notifications are subscribed once per process: subscribing again would count each change twice",
        ["Roadline.Engine.Core.ObjectCloner._spareMaps"] = "a per-thread pool of emptied scratch maps: it holds nothing of a run",
        ["Roadline.Engine.Core.Transform._stampSource"] = "a source of unique stamps: going back would let a new transform match an old one's stamp",
        ["Roadline.Engine.Hosting.ProcessSession._current"] = "the session itself, which holds every value of a run: the reset drops it for a new one",
        ["Roadline.Engine.Hosting.ProcessSession._perFlow"] = "whether each test has a session of its own: set once by a test assembly before its first test",
        ["Roadline.Engine.Hosting.SessionSlots._next"] = "numbers the kinds of state a session holds: a kind keeps its number for the process, whatever the session",
        ["Roadline.Desktop.Commands.FuzzCommand._buttonPresses"] = "counts the presses of the one fuzz run its process makes",
        ["Roadline.Desktop.Rendering.Scene.MergedGroups.Shape.Cache"] = "keyed weakly by mesh: an entry goes with its mesh",
        ["Roadline.Desktop.Rendering.Scene.DepthBuffer._pass"] = "which mark the road's shadow pass leaves in the one window's stencil buffer: it belongs to the window, not to a run",
        ["Roadline.Desktop.Rendering.Ui.TextLayout.Cache"] = "lines laid out by text, size and width: the same key lays out the same lines in any run",
    };

    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static IEnumerable<Assembly> Assemblies =>
    [
        typeof(Roadline.Engine.Core.EngineObject).Assembly,
        typeof(GameProcessState).Assembly,
        typeof(Roadline.Vendors.VendorLog).Assembly,
        typeof(Tavrin.SDKManagement.Runtime.AnalyticsManager).Assembly,
        typeof(Roadline.Tools.StageVerifier).Assembly,
        typeof(Roadline.Desktop.Hosting.TargetFrameRate).Assembly,
    ];

    public static IEnumerable<FieldInfo> All() =>
        Assemblies.SelectMany(a => a.GetTypes())
            .Where(t => !t.IsGenericTypeDefinition && !IsCompilerCache(t))
            .SelectMany(t => t.GetFields(Statics))
            .Where(IsMutable)
            .OrderBy(NameOf, StringComparer.Ordinal);

    /// <summary>
    /// A static that can carry a run's value: one that is not read-only, or a read-only one that holds a
    /// collection one can add to. (A read-only array or object is taken for a table written once where it is
    /// declared.)
    /// </summary>
    public static bool IsMutable(FieldInfo field) =>
        !field.IsLiteral && (!field.IsInitOnly || IsCollection(field.FieldType));

    /// <summary>"Type.Field", with an auto-property's backing field under the property's name.</summary>
    public static string NameOf(FieldInfo field)
    {
        var name = field.Name;
        if (name.StartsWith('<') && name.IndexOf('>') is var end and > 1) name = name[1..end];
        return $"{field.DeclaringType!.FullName!.Replace('+', '.')}.{name}";
    }

    /// <summary>The compiler's own types (cached lambdas, closures, state machines, constant data).</summary>
    private static bool IsCompilerCache(Type type) => type.Name.StartsWith('<');

    private static bool IsCollection(Type type) =>
        !type.IsArray && type != typeof(string) && typeof(IEnumerable).IsAssignableFrom(type)
        && type.GetMethods(BindingFlags.Instance | BindingFlags.Public).Any(m => m.Name == "Add")
        && !type.Name.StartsWith("Immutable", StringComparison.Ordinal) && !type.Name.StartsWith("Frozen", StringComparison.Ordinal);
}
