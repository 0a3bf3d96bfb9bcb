using Roadline.Engine.Hosting;

namespace Roadline.Game.Play;

/// <summary>
/// The player's last few roads on the stage being played, kept in memory for this process only, so a
/// retry can show them faintly behind the new stroke. Playing another stage forgets them.
/// </summary>
public static class StrokeGhosts
{
    /// <summary>The ghost strokes of this session: none yet.</summary>
    private sealed class Ghosts
    {
        public readonly List<Vector2[]> Strokes = [];
        public int Stage = -1;
    }

    private static Ghosts S => ProcessSession.State<Ghosts>();

    public const int Kept = 3;

    /// <summary>The kept strokes of <paramref name="stageBuildIndex"/>, oldest first; none for another stage.</summary>
    public static IReadOnlyList<Vector2[]> For(int stageBuildIndex) => stageBuildIndex == S.Stage ? S.Strokes : [];

    /// <summary>Called as a stage starts: a stage other than the last one played starts with no ghosts.</summary>
    public static void Enter(int stageBuildIndex)
    {
        if (stageBuildIndex == S.Stage) return;
        S.Strokes.Clear();
        S.Stage = stageBuildIndex;
    }

    /// <summary>Keeps a stroke that became a road; the oldest of more than <see cref="Kept"/> is dropped.</summary>
    public static void Record(int stageBuildIndex, IReadOnlyList<Vector2> points)
    {
        Enter(stageBuildIndex);
        if (points.Count < 2) return;
        S.Strokes.Add([.. points]);
        if (S.Strokes.Count > Kept) S.Strokes.RemoveAt(0);
    }
}
