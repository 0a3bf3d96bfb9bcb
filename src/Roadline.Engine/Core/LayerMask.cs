using Roadline.Engine.Hosting;

namespace Roadline.Engine.Core;

/// <summary>
/// A set of the 32 layers as bits. Layer 2 ("Ignore Raycast") is left out of the default query mask.
/// Layer names are the game's to set (<see cref="SetLayerName"/>).
/// </summary>
public readonly record struct LayerMask(int Value)
{
    public const int IgnoreRaycastLayer = 2;
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);
    public const int AllLayers = ~0;

    /// <summary>This session's names: the engine's own layers only, until the game names its own.</summary>
    private sealed class Table
    {
        public readonly string[] Names = new string[32];

        public Table() => SetBuiltInNames(Names);
    }

    private static string[] Names => ProcessSession.State<Table>().Names;

    private static void SetBuiltInNames(string[] names)
    {
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
    }

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    public bool Contains(int layer) => (Value & (1 << layer)) != 0;

    public static void SetLayerName(int layer, string name)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer), "Layers are 0 to 31.");
        lock (Names) Names[layer] = name;
    }

    /// <summary>The layer of that name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        lock (Names) return Array.IndexOf(Names, name);
    }

    public static string LayerToName(int layer)
    {
        lock (Names) return (uint)layer < 32 ? Names[layer] ?? "" : "";
    }

    public static LayerMask GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return new LayerMask(mask);
    }
}
