using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Roadline.Game.Tests.Progress;

/// <summary>
/// Every value our assemblies keep in a static field is either put back by the one process reset or on a
/// short list of values that may outlive a run, each with its reason. The test finds the fields by
/// reflection, so a static added tomorrow is checked without anyone listing it: each one in turn is set to
/// a value no fresh process has (a changed number, another object, one more entry in a collection), the
/// reset runs, and the field must hold a fresh value again.
/// </summary>
public sealed class ProcessStateGuardTests : IDisposable
{
    public void Dispose() => GameProcessState.Reset();

    [Fact]
    public void Every_mutable_static_of_our_assemblies_is_put_back_by_the_one_reset_or_allowed_with_a_reason()
    {
        var unreset = new List<string>();
        foreach (var field in ProcessStatics.All())
        {
            if (ProcessStatics.Allowed.ContainsKey(ProcessStatics.NameOf(field))) continue;
            if (ProcessStatics.SurvivesReset(field) is { } problem) unreset.Add($"{ProcessStatics.NameOf(field)}: {problem}");
        }

        Assert.True(unreset.Count == 0,
            "Process-wide values the one reset (GameProcessState.Reset) leaves as a run left them; reset each there, " +
            "or allow it in ProcessStatics.Allowed with the reason it may outlive a run:\n" + string.Join("\n", unreset));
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

    /// <summary>The check itself catches what it is for: a static that the reset does not touch.</summary>
    [Fact]
    public void A_static_the_reset_leaves_alone_is_caught_and_one_it_puts_back_passes()
    {
        var leftAlone = typeof(Fixture).GetField(nameof(Fixture.LeftAlone))!;
        var putBack = typeof(Roadline.Game.Play.Mechanisms.Coin).GetField(nameof(Roadline.Game.Play.Mechanisms.Coin.pitch))!;

        Assert.NotNull(ProcessStatics.SurvivesReset(leftAlone));
        Assert.Null(ProcessStatics.SurvivesReset(putBack));
    }

    private static class Fixture
    {
#pragma warning disable CA2211 // the fault the guard is for
        public static int LeftAlone = 3;
#pragma warning restore CA2211
    }
}

/// <summary>Finds our assemblies' mutable statics and tries the one reset on each.</summary>
internal static class ProcessStatics
{
    /// <summary>Statics that may outlive a run, each with why.</summary>
    public static readonly IReadOnlyDictionary<string, string> Allowed = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Roadline.Desktop.Input.GlfwMouseButtons.Installed"] = "the listener on the one native window's mouse buttons: it stays in place as long as the window does",
        ["Roadline.Desktop.Input.GlfwMouseButtons._raylibCallback"] = "Raylib's own button callback, which the listener hands every event on to for the window's life",
        ["Roadline.Engine.Core.EngineRuntime._current"] = "the running engine: set by its start and cleared by its end; a reset must not take it from under a running host",
        ["Roadline.Engine.Diagnostics.Log._hostSinks"] = "the host's own sinks (the desktop's console), added before its runs and removed by the host",
        ["Roadline.Engine.Diagnostics.Log._hostLevel"] = "the host's own level (a command that wants warnings only), kept through its runs",
        ["Roadline.Engine.Application.NetworkChanges._listening"] = "the system's notifications are subscribed once per process: subscribing again would count each change twice",
        ["Roadline.Engine.Core.ObjectCloner._spareMaps"] = "a per-thread pool of emptied scratch maps: it holds nothing of a run",
        ["Roadline.Engine.Core.Transform._stampSource"] = "a source of unique stamps: going back would let a new transform match an old one's stamp",
        ["Roadline.Engine.Hosting.ProcessSession._current"] = "the session itself, which holds every value of a run: the reset drops it for a new one",
        ["Roadline.Engine.Hosting.SessionSlots._next"] = "numbers the kinds of state a session holds: a kind keeps its number for the process, whatever the session",
        ["Roadline.Game.Play.Hazards.LoosePieces.Released"] = "a scratch list, emptied after each use",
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
            .Where(f => !f.IsLiteral && (!f.IsInitOnly || IsCollection(f.FieldType)))
            .OrderBy(NameOf, StringComparer.Ordinal);

    /// <summary>"Type.Field", with an auto-property's backing field under the property's name.</summary>
    public static string NameOf(FieldInfo field)
    {
        var name = field.Name;
        if (name.StartsWith('<') && name.IndexOf('>') is var end and > 1) name = name[1..end];
        return $"{field.DeclaringType!.FullName!.Replace('+', '.')}.{name}";
    }

    /// <summary>Null when the reset puts the field back after it was set to a value no fresh process has; else what went wrong.</summary>
    public static string? SurvivesReset(FieldInfo field)
    {
        GameProcessState.Reset();
        var fresh = field.GetValue(null);
        try
        {
            if (field.IsInitOnly)
            {
                var before = CountOf(fresh);
                if (!TryAddEntry(fresh!)) return "a collection the guard cannot add to";
                GameProcessState.Reset();
                var after = CountOf(field.GetValue(null));
                return after == before ? null : $"holds {after} entries after the reset, a fresh process {before}";
            }

            if (field.FieldType.IsPointer || field.FieldType.IsFunctionPointer || !TryDirty(field.FieldType, fresh, out var dirty)) return "a value the guard cannot change (allow it with a reason)";
            field.SetValue(null, dirty);
            try
            {
                GameProcessState.Reset();
            }
            catch (Exception e)
            {
                return $"the reset threw on a changed value: {e.GetType().Name}";
            }
            var now = field.GetValue(null);
            if (field.FieldType.IsValueType) return Equals(now, fresh) ? null : $"is {now ?? "null"} after the reset, a fresh process has {fresh ?? "null"}";
            return ReferenceEquals(now, dirty) || (dirty is Delegate && Equals(now, dirty)) ? "keeps a run's value through the reset" : null;
        }
        finally
        {
            if (!field.IsInitOnly) field.SetValue(null, fresh);
            GameProcessState.Reset();
        }
    }

    /// <summary>The compiler's own types (cached lambdas, closures, state machines, constant data).</summary>
    private static bool IsCompilerCache(Type type) => type.Name.StartsWith('<');

    private static bool IsCollection(Type type) =>
        !type.IsArray && type != typeof(string) && typeof(IEnumerable).IsAssignableFrom(type)
        && type.GetMethods(BindingFlags.Instance | BindingFlags.Public).Any(m => m.Name == "Add")
        && !type.Name.StartsWith("Immutable", StringComparison.Ordinal) && !type.Name.StartsWith("Frozen", StringComparison.Ordinal);

    private static int CountOf(object? collection) => collection switch
    {
        null => -1,
        ICollection c => c.Count,
        _ => collection.GetType().GetProperty("Count")?.GetValue(collection) is int count ? count : ((IEnumerable)collection).Cast<object>().Count(),
    };

    private static bool TryAddEntry(object collection)
    {
        var add = collection.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == "Add").OrderBy(m => m.GetParameters().Length).FirstOrDefault();
        if (add is null) return false;
        var arguments = new object?[add.GetParameters().Length];
        for (var i = 0; i < arguments.Length; i++)
            if (!TryMake(add.GetParameters()[i].ParameterType, out arguments[i])) return false;
        try
        {
            add.Invoke(collection, arguments);
            return true;
        }
        catch (TargetInvocationException)
        {
            return false;
        }
    }

    private static bool TryDirty(Type type, object? fresh, out object? dirty)
    {
        dirty = null;
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable is not null)
        {
            if (fresh is not null) return true; // null is the changed value
            return TryMake(nullable, out dirty);
        }
        switch (fresh)
        {
            case bool b: dirty = !b; return true;
            case int i: dirty = i + 1; return true;
            case long l: dirty = l + 1; return true;
            case float f: dirty = float.IsNaN(f) ? 1f : f + 1f; return true;
            case double d: dirty = double.IsNaN(d) ? 1d : d + 1d; return true;
            case string s: dirty = s + " (left by a run)"; return true;
            case Enum e:
                var other = Enum.GetValues(type).Cast<object>().FirstOrDefault(v => !v.Equals(e));
                dirty = other ?? Enum.ToObject(type, Convert.ToInt64(e, null) + 1);
                return true;
            case Delegate d:
                return TryMake(type, out var extra) && (dirty = Delegate.Combine(d, (Delegate)extra!)) is not null;
            case Array a:
                dirty = Array.CreateInstance(type.GetElementType()!, a.Length + 1);
                return true;
        }
        if (type.IsValueType)
        {
            if (type == typeof(DateTimeOffset)) { dirty = ((DateTimeOffset?)fresh ?? default).AddDays(1); return true; }
            if (type == typeof(TimeSpan)) { dirty = ((TimeSpan?)fresh ?? default).Add(TimeSpan.FromSeconds(1)); return true; }
            return false;
        }
        if (typeof(Task).IsAssignableFrom(type) && type.IsAssignableFrom(typeof(Task<bool>)))
        {
            dirty = Task.FromResult(true); // ended: the reset may wait for a run's work, and must not wait for ever
            return true;
        }
        if (fresh is null) return TryMake(type, out dirty);
        if (fresh.GetType().IsArray || fresh is string) return false;
        dirty = RuntimeHelpers.GetUninitializedObject(fresh.GetType());
        return true;
    }

    private static bool TryMake(Type type, out object? value)
    {
        value = null;
        if (type == typeof(string)) { value = "left by a run " + Guid.NewGuid().ToString("N"); return true; }
        if (type == typeof(int)) { value = 917_331; return true; }
        if (type == typeof(long)) { value = 917_331L; return true; }
        if (type == typeof(bool)) { value = true; return true; }
        if (type == typeof(float)) { value = 917.5f; return true; }
        if (type.IsEnum) { value = Enum.ToObject(type, 117); return true; }
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            var invoke = type.GetMethod("Invoke")!;
            var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
            Expression body = invoke.ReturnType == typeof(void) ? Expression.Empty() : Expression.Default(invoke.ReturnType);
            value = Expression.Lambda(type, body, parameters).Compile();
            return true;
        }
        if (type.IsValueType) { value = Activator.CreateInstance(type); return true; }
        if (type == typeof(Type)) { value = typeof(ProcessStatics); return true; }
        if (type == typeof(Task)) { value = Task.CompletedTask; return true; } // the reset waits for a run's work to end
        if (type.IsArray) { value = Array.CreateInstance(type.GetElementType()!, 1); return true; }
        if (type.IsGenericType && type.GetGenericArguments() is [var element] && type.IsAssignableFrom(element.MakeArrayType()))
        {
            value = Array.CreateInstance(element, 1);
            return true;
        }
        if (type.IsAbstract || type.IsInterface)
        {
            // Any concrete class of ours that is one, made without running its constructor.
            type = Assemblies.Append(typeof(ProcessStatics).Assembly).SelectMany(a => a.GetTypes())
                .FirstOrDefault(t => t is { IsAbstract: false, IsInterface: false, IsGenericTypeDefinition: false } && !t.IsValueType && type.IsAssignableFrom(t))!;
            if (type is null) return false;
        }
        value = RuntimeHelpers.GetUninitializedObject(type);
        return true;
    }
}
