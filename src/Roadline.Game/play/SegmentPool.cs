using Roadline.Engine;

namespace Roadline.Game.Play;

/// <summary>
/// Road segments made ahead of the moves that need them, so that a long stroke creates no objects while
/// it is drawn. The spares wait in small hidden holders; a taken one becomes a root object of the scene
/// and wakes up there, as a fresh copy of the segment would.
/// The spares are made in the frames between the stage's start and the first press, a chunk a frame, enough
/// for a stroke of 5,000 moves; a press that comes sooner has the rest made while it draws, and only a
/// stroke that nearly uses them up makes more, again a chunk a frame.
/// </summary>
internal sealed class SegmentPool
{
    /// <summary>
    /// How many spares a stroke asks for at once: it asks again when fewer than a chunk are left, after 5,120
    /// moves, about 85 s of drawing at one move a frame.
    /// </summary>
    public const int Reserve = 5120 + Chunk;

    /// <summary>How many spares one frame makes.</summary>
    public const int Chunk = 128;

    // A spare leaving its holder is looked up in the holder's child list: small holders keep that short.
    private const int PerHolder = 64;

    private readonly GameObject _template;
    private List<GameObject> _spares;
    private int _toMake, _made;

    /// <summary>
    /// The most spares made in all: a replay knows its stroke's length, and a step back on the Watch screen,
    /// which loads the stage again, should not make thousands of segments for a stroke of a hundred moves.
    /// </summary>
    public int MostToMake { get; init; } = int.MaxValue;

    /// <param name="spares">An empty list for the spares, with room for <see cref="Reserve"/> + <see cref="Chunk"/>.</param>
    public SegmentPool(GameObject template, List<GameObject>? spares = null)
    {
        _template = template;
        _spares = spares ?? new List<GameObject>(Reserve + Chunk);
    }

    /// <summary>The stage is going: the pool makes nothing more and hands back its list of spares (to be emptied).</summary>
    public List<GameObject> LetGo()
    {
        var spares = _spares;
        _spares = [];
        _toMake = 0;
        return spares;
    }

    /// <summary>Spares ready to be taken.</summary>
    public int Spares => _spares.Count;

    /// <summary>How many spares one holder keeps: the stage's roots need room for the holders as well.</summary>
    public const int Holders = Reserve / PerHolder + 1;

    /// <summary>
    /// Called with every move of a stroke: when the spares run low, asks for <see cref="Reserve"/> more and
    /// makes them at most one <see cref="Chunk"/> a frame. True on the frames that asked for more.
    /// </summary>
    public bool KeepAhead()
    {
        var asked = false;
        if (_toMake == 0 && _spares.Count < Chunk && _made < MostToMake)
        {
            _toMake = Reserve;
            asked = true;
        }
        Make(asked);
        return asked;
    }

    /// <summary>At the stage's start: the spares of a long stroke are asked for, to be made by <see cref="MakeAhead"/>.</summary>
    public void AskAhead()
    {
        if (_toMake == 0 && _spares.Count == 0 && _made < MostToMake) _toMake = Reserve;
    }

    /// <summary>One more chunk of the spares asked for, in a frame before the stroke.</summary>
    public void MakeAhead() => Make(asked: false);

    private void Make(bool asked)
    {
        var make = Math.Min(Chunk, Math.Min(_toMake, MostToMake - _made));
        _made += make;
        _toMake = _made >= MostToMake ? 0 : _toMake - make;
        for (var first = true; make > 0; first = false)
        {
            var n = Math.Min(PerHolder, make);
            var scene = Fill(n);
            // The scene's list of roots grows once for all of them, not a doubling at a time mid-stroke.
            if (asked && first) scene?.ReserveRoots(Reserve + Chunk + Holders);
            make -= n;
        }
    }

    /// <summary>A spare placed as a new root object and woken, or a fresh copy when none is ready.</summary>
    public GameObject Take(Vector3 position, Quaternion rotation)
    {
        GameObject? segment = null;
        while (segment is null && _spares.Count > 0)
        {
            segment = _spares[^1];
            _spares.RemoveAt(_spares.Count - 1);
            if (segment.IsDestroyed) segment = null;
        }
        if (segment is null) return EngineObject.Instantiate(_template, position, rotation);
        var t = segment.Transform;
        t.SetParent(null, worldPositionStays: false);
        t.Rotation = rotation;
        t.Position = position;
        return segment;
    }

    // The holder stays off: its spares sleep until they leave it.
    private Roadline.Engine.SceneManagement.Scene? Fill(int count)
    {
        var holder = new GameObject("Spare road segments");
        holder.SetActive(false);
        for (var i = 0; i < count; i++) _spares.Add(EngineObject.Instantiate(_template, holder.Transform));
        return holder.Scene;
    }
}
