using System.Reflection;
using Roadline.Engine.Hosting;

namespace Roadline.Engine.Resources;

/// <summary>
/// Finds the class an asset file names. Registered classes come first; any other class deriving from
/// <see cref="ConfigAsset"/> is found by its simple (or full) name in the assemblies loaded so far.
/// Register the classes of an assembly that may not be loaded yet when the assets are.
/// </summary>
public static class ConfigAssetTypes
{
    private static readonly object Gate = new();

    /// <summary>The classes of this session: a new run registers its own again.</summary>
    private sealed class Known
    {
        public readonly Dictionary<string, Type> Registered = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Type> Found = new(StringComparer.Ordinal);
    }

    private static Dictionary<string, Type> Registered => ProcessSession.State<Known>().Registered;
    private static Dictionary<string, Type> Found => ProcessSession.State<Known>().Found;

    public static void Register<T>() where T : ConfigAsset => Register(typeof(T));

    public static void Register(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(ConfigAsset).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} cannot be a configuration asset class: it must be a concrete class deriving from {nameof(ConfigAsset)}.", nameof(type));
        lock (Gate)
        {
            if (Registered.TryGetValue(type.Name, out var existing) && existing != type)
                throw new InvalidOperationException($"Two configuration asset classes are named {type.Name}: {existing.FullName} and {type.FullName}. Asset files name classes by their simple name, so rename one.");
            Registered[type.Name] = type;
        }
    }

    /// <summary>The class named <paramref name="name"/>, or null with the reason.</summary>
    public static Type? Find(string name, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(name);
        problem = null;
        lock (Gate)
        {
            if (Registered.TryGetValue(name, out var registered)) return registered;
            if (Found.TryGetValue(name, out var found)) return found;
        }

        var candidates = AppDomain.CurrentDomain.GetAssemblies()
            .Where(MayHoldAssetClasses)
            .SelectMany(LoadableTypes)
            .Where(t => (t.Name == name || t.FullName == name) && typeof(ConfigAsset).IsAssignableFrom(t))
            .Distinct()
            .ToList();

        switch (candidates.Count)
        {
            case 1 when candidates[0].IsAbstract:
                problem = $"{candidates[0].FullName} is abstract; name one of its concrete classes";
                return null;
            case 1:
                lock (Gate) Found[name] = candidates[0];
                return candidates[0];
            case 0:
                problem = $"there is no configuration asset class named \"{name}\" (check the spelling, or register the class with {nameof(ConfigAssetTypes)}.{nameof(Register)})";
                return null;
            default:
                problem = $"\"{name}\" could be any of {string.Join(", ", candidates.Select(c => c.FullName))}; name it by its full name or register the one meant";
                return null;
        }
    }

    // An asset class derives from ConfigAsset, so only this assembly and those that reference it can hold one.
    private static bool MayHoldAssetClasses(Assembly assembly)
    {
        if (assembly.IsDynamic) return false;
        var engine = typeof(ConfigAsset).Assembly;
        if (assembly == engine) return true;
        var engineName = engine.GetName().Name;
        return assembly.GetReferencedAssemblies().Any(r => r.Name == engineName);
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null)!;
        }
    }
}
