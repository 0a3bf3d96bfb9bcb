namespace Roadline.Game.Progress;

/// <summary>
/// What the record keeps of one cleared stage: the fewest strokes a clear took, and the least help a clear
/// used (0 none, 1 where, 2 the shape, 3 the whole way shown), and whether the stage was ever passed by the skip.
/// </summary>
public sealed class StageNote
{
    /// <summary>Strokes tried in the visit of the best clear, the winning one included; 0 for a clear by the skip alone.</summary>
    public int tries;

    /// <summary>The deepest hint layer asked for in the visit of the least-helped clear.</summary>
    public int hint;

    /// <summary>Every clear so far came by the skip.</summary>
    public bool skipped;

    /// <summary>Times the stage was cleared.</summary>
    public int clears;
}
