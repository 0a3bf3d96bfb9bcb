namespace Roadline.Game.Play;

/// <summary>
/// The player's last few roads on the stage being played, kept in memory for this process only, so a
/// retry can show them faintly behind the new stroke. Playing another stage forgets them.
/// </summary>
public static class StrokeGhosts
{
    public const int Kept = 3;

    private static readonly List<Vector2[]> Strokes = [];
    private static int _stage = -1;

    /// <summary>The kept strokes of <paramref name="stageBuildIndex"/>, oldest first; none for another stage.</summary>
    public static IReadOnlyList<Vector2[]> For(int stageBuildIndex) => stageBuildIndex == _stage ? Strokes : [];

    /// <summary>Called as a stage starts: a stage other than the last one played starts with no ghosts.</summary>
    public static void Enter(int stageBuildIndex)
    {
        if (stageBuildIndex == _stage) return;
        Strokes.Clear();
        _stage = stageBuildIndex;
    }

    /// <summary>Keeps a stroke that became a road; the oldest of more than <see cref="Kept"/> is dropped.</summary>
    public static void Record(int stageBuildIndex, IReadOnlyList<Vector2> points)
    {
        Enter(stageBuildIndex);
        if (points.Count < 2) return;
        Strokes.Add([.. points]);
        if (Strokes.Count > Kept) Strokes.RemoveAt(0);
    }

    /// <summary>Back to a fresh process (the process-wide reset calls it).</summary>
    public static void Reset()
    {
        Strokes.Clear();
        _stage = -1;
    }
}
