using Roadline.Engine.Diagnostics;
using Roadline.Engine.Hosting;
using Roadline.Engine.Storage;

namespace Roadline.Game.Screens.Help;

/// <summary>
/// Which idea cards the player has seen, kept in the preferences (not in the saved record) one key a kind, so a
/// card shows once per kind, across restarts, until "Show all cards" brings them all back.
/// </summary>
public static class IdeaCards
{
    /// <summary>Whether this session shows idea cards.</summary>
    private sealed class Switch
    {
        public bool Enabled;
    }

    private static Switch S => ProcessSession.State<Switch>();

    public const string KeyPrefix = "help.seen.";

    /// <summary>Whether this run shows the cards at all (a player's does; a tool's plays as one who has met everything).</summary>
    public static bool Enabled
    {
        get => S.Enabled;
        set => S.Enabled = value;
    }

    public static bool Seen(Idea idea) => PlayerPrefs.GetInt(KeyPrefix + idea.Kind, 0) != 0;

    public static void MarkSeen(Idea idea)
    {
        PlayerPrefs.SetInt(KeyPrefix + idea.Kind, 1);
        PlayerPrefs.Save();
    }

    /// <summary>Every card shows again the next time its kind is met.</summary>
    public static void ShowAll()
    {
        foreach (var idea in IdeaKinds.All) PlayerPrefs.DeleteKey(KeyPrefix + idea.Kind);
        PlayerPrefs.Save();
        Log.Info("Idea cards: every card will show again");
    }

    /// <summary>The cards <paramref name="ideas"/> still owe the player, in order.</summary>
    public static IReadOnlyList<(Idea Idea, Stages.StageObject Object)> Unseen(IReadOnlyList<(Idea Idea, Stages.StageObject Object)> ideas) =>
        Enabled ? ideas.Where(i => !Seen(i.Idea)).ToList() : [];
}
