using Raylib_cs;
using Roadline.Desktop.Hosting;
using Roadline.Desktop.Rendering.Ui;
using Roadline.Engine.Diagnostics;
using Roadline.Game.Screens.Help;

namespace Roadline.Desktop.Rendering.Scene;

/// <summary>
/// Textures and sprites by the names the game gives them: the shapes the desktop draws itself
/// (<see cref="BuiltInSprites"/>), pictures made while the game runs (<see cref="Register"/>, the skin
/// icons), then files (a path relative to the textures or sprites folder, without extension), loaded on
/// first use. A missing picture is said once in the log and drawn as plain colour.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly BuiltInSprites _builtIn = new();
    private readonly Dictionary<string, Texture2D> _made = new(StringComparer.Ordinal);

    private static readonly string[] Folders = ["textures", "sprites"];
    private static readonly string[] Extensions = [".png", ".jpg", ".bmp"];

    private readonly Dictionary<string, Texture2D?> _byName = new(StringComparer.Ordinal);

    // Pictures the game draws on demand (the idea cards'): asked for by name, made before the next frame.
    private readonly HashSet<string> _wanted = new(StringComparer.Ordinal);
    private static readonly string[] OnDemand = [Game.Screens.Help.IdeaKinds.PicturePrefix, SkinIcons.Prefix];

    /// <summary>The texture, or null when there is no such picture.</summary>
    public Texture2D? Get(string name)
    {
        if (_made.TryGetValue(name, out var made)) return made;
        foreach (var prefix in OnDemand)
        {
            if (!name.StartsWith(prefix, StringComparison.Ordinal)) continue;
            _wanted.Add(name);
            return null;
        }
        if (_builtIn.TryGet(name, out var builtIn)) return builtIn;
        if (_byName.TryGetValue(name, out var cached)) return cached;
        Texture2D? texture = null;
        var path = Find(name);
        if (path is null)
        {
            Log.Warning($"Picture '{name}' not found in {string.Join(" or ", Folders.Select(f => Path.Combine(AssetPaths.Root, "assets", f)))}; drawn without it.");
        }
        else
        {
            var t = Raylib.LoadTexture(path);
            if (!Raylib.IsTextureValid(t)) Log.Warning($"Picture {path} could not be loaded; drawn without it.");
            else
            {
                Raylib.GenTextureMipmaps(ref t);
                Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
                Raylib.SetTextureWrap(t, TextureWrap.Repeat);
                texture = t;
            }
        }
        _byName[name] = texture;
        return texture;
    }

    private static string? Find(string name)
    {
        foreach (var folder in Folders)
            foreach (var ext in Extensions)
            {
                var path = Path.Combine(AssetPaths.Root, "assets", folder, name + ext);
                if (File.Exists(path)) return path;
            }
        return null;
    }

    /// <summary>The pictures under <paramref name="prefix"/> asked for and not made yet; asking again starts afresh.</summary>
    public IReadOnlyList<string> TakeWanted(string prefix)
    {
        if (_wanted.Count == 0) return [];
        var taken = _wanted.Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).ToList();
        foreach (var n in taken) _wanted.Remove(n);
        return taken;
    }

    /// <summary>A picture drawn by the game itself under <paramref name="name"/>; the cache unloads it.</summary>
    public void Register(string name, Texture2D texture)
    {
        if (_made.Remove(name, out var old)) Raylib.UnloadTexture(old);
        _made[name] = texture;
    }

    public void Dispose()
    {
        foreach (var t in _made.Values) Raylib.UnloadTexture(t);
        _made.Clear();
        _builtIn.Dispose();
        foreach (var t in _byName.Values)
            if (t is { } texture) Raylib.UnloadTexture(texture);
        _byName.Clear();
    }
}
