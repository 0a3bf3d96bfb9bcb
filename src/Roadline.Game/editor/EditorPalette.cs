using System.Collections.Frozen;
using System.Collections.Immutable;
using Roadline.Game.Stages;

namespace Roadline.Game.Editor;

/// <summary>One thing the editor's palette places: a prefab with the size and settings it starts with.</summary>
public sealed record PaletteItem(string Label, string Prefab, string Group, Vector3? Scale, ImmutableArray<KeyValuePair<string, string>> Settings);

/// <summary>The valid range of a number setting, as the settings panel offers it.</summary>
public readonly record struct SettingRange(float Min, float Max, float Step);

/// <summary>
/// Everything a stage file may hold, as the editor offers it: every prefab (the player cars of both types, grey
/// cars and both flags as items of their own), the number settings with their ranges, and for wiring the
/// events each object fires and the calls it takes.
/// </summary>
public static class EditorPalette
{
    private static readonly ImmutableArray<KeyValuePair<string, string>> None = [];

    private static ImmutableArray<KeyValuePair<string, string>> Type(string carType) => [new("carType", $"\"{carType}\"")];

    public static readonly ImmutableArray<PaletteItem> Items =
    [
        new("Ground", "Ground", "Blocks", new(4f, 1f, 1f), None),
        new("Wall", "Wall", "Blocks", new(0.5f, 2f, 1f), None),
        new("Bricks", "Block", "Blocks", new(2f, 1f, 1f), None),
        new("Draw area", "DrawArea", "Drawing", new(4f, 3f, 1f), None),
        new("Stopper", "DrawStopper", "Drawing", null, None),
        new("Car 1", "Car", "Cars", new(0.5f), Type("Player1")),
        new("Car 2", "Car", "Cars", new(0.5f), Type("Player2")),
        new("Grey car", "Car", "Cars", new(0.5f), Type("NPC")),
        new("Flag 1", "Flag", "Cars", null, Type("Player1")),
        new("Flag 2", "Flag", "Cars", null, Type("Player2")),
        new("Spikes", "Spikes", "Hazards", null, None),
        new("Lava", "Lava", "Hazards", null, None),
        new("Cannon", "Cannon", "Hazards", null, None),
        new("Crate", "BreakableBlock", "Hazards", null, None),
        new("Chain", "Chain", "Hazards", null, None),
        new("Walker", "Human", "Hazards", null, None),
        new("Needle", "NeedleBlock", "Hazards", null, None),
        new("Weight", "WeightBlock", "Hazards", null, None),
        new("Coin", "Coin", "Mechanisms", null, None),
        new("Button", "PushButton", "Mechanisms", null, None),
        new("Spring", "Spring", "Mechanisms", null, None),
        new("Pusher", "PushBlock", "Mechanisms", null, None),
        new("Platform", "MoveBlock", "Mechanisms", null, None),
        new("Portal", "Portal", "Mechanisms", null, None),
        new("Signal", "StageSignal", "Mechanisms", null, None),
    ];

    /// <summary>The first palette item of a prefab (what a plain "Car" places), or null for no such prefab.</summary>
    public static PaletteItem? Find(string prefabOrLabel) =>
        Items.FirstOrDefault(i => i.Label == prefabOrLabel) ?? Items.FirstOrDefault(i => i.Prefab == prefabOrLabel);

    private static readonly FrozenDictionary<(string Prefab, string Setting), SettingRange> Ranges = new Dictionary<(string Prefab, string Setting), SettingRange>
    {
        [("Car", "speed")] = new(200f, 5000f, 100f),
        [("Chain", "links")] = new(1f, 60f, 1f),
        [("Cannon", "ballMass")] = new(0.1f, 20f, 0.1f),
        [("Spring", "impluse")] = new(1f, 30f, 0.5f),
        [("NeedleBlock", "mass")] = new(0.1f, 50f, 0.5f),
        [("WeightBlock", "mass")] = new(0.1f, 50f, 0.5f),
    }.ToFrozenDictionary();

    public static SettingRange? RangeOf(string prefab, string setting) => Ranges.TryGetValue((prefab, setting), out var r) ? r : null;

    /// <summary>The number settings of a prefab the panel edits, with their ranges.</summary>
    public static IEnumerable<(string Name, SettingRange Range)> NumberSettings(string prefab) =>
        Ranges.Where(r => r.Key.Prefab == prefab).Select(r => (r.Key.Setting, r.Value));

    /// <summary>Every setting the prefab takes (the panel shows the rest as they are written).</summary>
    public static IEnumerable<string> Settings(string prefab) =>
        StagePrefabs.Registry.TryGet(prefab, out var p) ? p.Settings.Keys : [];

    /// <summary>The events an object of <paramref name="prefab"/> fires, for the start of a wire.</summary>
    public static IReadOnlyList<string> Events(string prefab) =>
        StagePrefabs.Registry.TryGet(prefab, out var p) ? StageEvents.EventNames(p.Template).ToList() : [];

    private static readonly IReadOnlyDictionary<string, string[]> CallsByPrefab = new Dictionary<string, string[]>
    {
        ["MoveBlock"] = ["DOPlay", "Play", "Complete", "DOComplete", "DOPause", "DORestart", "DOKill"],
        ["Cannon"] = ["Shoot"],
        ["Chain"] = ["Break"],
        ["BreakableBlock"] = ["Break"],
        ["WeightBlock"] = ["Fall"],
        ["NeedleBlock"] = ["Fall"],
        ["PushBlock"] = ["Push"],
    }.ToFrozenDictionary();

    /// <summary>The calls an object of <paramref name="prefab"/> takes at the end of a wire; every object takes "SetActive".</summary>
    public static IReadOnlyList<string> Calls(string prefab) =>
        [.. CallsByPrefab.GetValueOrDefault(prefab, []), "SetActive"];

    /// <summary>The argument a call needs: "SetActive" switches the object on.</summary>
    public static string? DefaultArgument(string call) => call == "SetActive" ? "true" : null;
}
