namespace Roadline.Game.Play;

/// <summary>
/// Tells when the cars have stopped getting anywhere: none of them has moved more than
/// <see cref="Distance"/> from where it last made progress for <see cref="Seconds"/>. A car wedged
/// against a wall or stuck on a hump decides nothing by itself; this is what lets the stage point
/// the player to the retry button. It judges nothing about winning or losing.
/// </summary>
public sealed class StuckWatch
{
    public const float Seconds = 3f;
    public const float Distance = 0.15f;

    private readonly List<Vector2> _anchors = [];
    private float _still;

    /// <summary>Seconds since any car last made progress.</summary>
    public float StillSeconds => _still;

    public bool IsStuck => _still >= Seconds;

    public void Reset()
    {
        _anchors.Clear();
        _still = 0f;
    }

    /// <summary>Advances by <paramref name="dt"/> seconds with the cars now at <paramref name="positions"/>; true once they are stuck.</summary>
    public bool Step(float dt, IReadOnlyList<Vector2> positions)
    {
        if (_anchors.Count != positions.Count)
        {
            // A car arrived or broke: the ones left start afresh from where they are.
            _anchors.Clear();
            _anchors.AddRange(positions);
            _still = 0f;
            return false;
        }
        var moved = false;
        for (var i = 0; i < positions.Count; i++)
        {
            if (Vector2.Distance(positions[i], _anchors[i]) <= Distance) continue;
            _anchors[i] = positions[i];
            moved = true;
        }
        _still = moved ? 0f : _still + dt;
        return IsStuck;
    }
}
