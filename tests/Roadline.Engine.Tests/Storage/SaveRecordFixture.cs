/*
 * Builds a sample save record whose numbered variants differ in known ways, and flattens a record
 * to one line of text so that two can be compared by value.
 */
using System.Text.Json.Serialization;

namespace Roadline.Engine.Tests.Storage;

public enum PieceKind
{
    Body = 0,
    Trail = 1,
}

/// <summary>A record shaped like the game's own: public fields with their exact names, maps keyed by an enum, nested lists.</summary>
public sealed class ProgressRecord
{
    public int progress;
    public int money;
    public int cleared = 1;
    public bool sound = true;
    public string note = "";
    public Dictionary<PieceKind, PieceGroup> groups = [];

    /// <summary>
    /// Numbered(3) gives progress 3, money 30, cleared 4, sound off and both slots unlocked, since
    /// 3 % 3 is 0.
    /// </summary>
    public static ProgressRecord Numbered(int n, int padding = 0) => new()
    {
        progress = n,
        money = n * 10,
        cleared = n + 1,
        sound = n % 2 == 0,
        note = new string('n', padding),
        groups = { [PieceKind.Trail] = new PieceGroup { slots = [new Slot(true), new Slot(n % 3 == 0)] } },
    };

    /// <summary>
    /// Groups are sorted by key because a dictionary promises no order; the note counts only by its
    /// length.
    /// </summary>
    public string Describe() =>
        $"{progress}/{money}/{cleared}/{sound}/{note.Length}/" +
        string.Join(";", groups.OrderBy(g => g.Key).Select(g => $"{g.Key}:{string.Join(",", g.Value.slots.Select(s => s.isUnlocked))}"));
}

public sealed class PieceGroup
{
    public List<Slot> slots = [];
}

public sealed class Slot
{
    public Slot()
    {
    }

    public Slot(bool unlocked) => isUnlocked = unlocked;

    [JsonPropertyName("isUnLocked")]
    public bool isUnlocked;
}
