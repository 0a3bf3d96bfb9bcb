using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Roadline.Engine.Physics2D;

/// <summary>
/// The physics library's broad phase (a dynamic tree of fattened boxes, the pairs of moved shapes
/// handed over in the same sorted order), except that the pair search leaves out shapes of the same
/// body. Those never collide, and the library drops them only after listing them: a body of hundreds
/// of overlapping shapes (a road drawn over itself) listed hundreds of thousands of pairs every time
/// it moved past its fattened boxes, and its memory.
/// </summary>
internal sealed class BodyAwareBroadPhase : IBroadPhase
{
    private const int NullProxy = -1;

    private readonly DynamicTree<FixtureProxy> _tree = new();
    private readonly BroadPhaseQueryCallback _queryCallback;
    private int[] _moveBuffer = new int[16];
    private int _moveCount;
    private long[] _pairs = new long[16];
    private int _pairCount;
    private int _proxyCount;
    private int _queryProxyId;
    private Body? _queryBody;

    public BodyAwareBroadPhase() => _queryCallback = QueryCallback;

    public int ProxyCount => _proxyCount;

    public int AddProxy(ref AABB aabb)
    {
        var id = _tree.AddProxy(ref aabb);
        _proxyCount++;
        BufferMove(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        UnBufferMove(proxyId);
        _proxyCount--;
        _tree.RemoveProxy(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVector2 displacement)
    {
        if (_tree.MoveProxy(proxyId, ref aabb, displacement)) BufferMove(proxyId);
    }

    public void TouchProxy(int proxyId) => BufferMove(proxyId);

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => _tree.SetUserData(proxyId, proxy);

    public FixtureProxy GetProxy(int proxyId) => _tree.GetUserData(proxyId);

    public void GetFatAABB(int proxyId, out AABB aabb) => _tree.GetFatAABB(proxyId, out aabb);

    public bool TestOverlap(int proxyIdA, int proxyIdB) => _tree.TestFatAABBOverlap(proxyIdA, proxyIdB);

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => _tree.Query(callback, ref aabb);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => _tree.RayCast(callback, ref input);

    public void ShiftOrigin(AVector2 newOrigin) => _tree.ShiftOrigin(newOrigin);

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        _pairCount = 0;
        for (var i = 0; i < _moveCount; i++)
        {
            _queryProxyId = _moveBuffer[i];
            if (_queryProxyId == NullProxy) continue;
            _queryBody = _tree.GetUserData(_queryProxyId).Fixture?.Body;
            _tree.GetFatAABB(_queryProxyId, out var fat);
            _tree.Query(_queryCallback, ref fat);
        }
        _queryBody = null;
        _moveCount = 0;

        // In order of the higher proxy, then the lower, each pair once, as the library's own does.
        Array.Sort(_pairs, 0, _pairCount);
        var k = 0;
        while (k < _pairCount)
        {
            var pair = _pairs[k];
            callback((int)(pair & 0xFFFFFFFF), (int)(pair >> 32));
            k++;
            while (k < _pairCount && _pairs[k] == pair) k++;
        }
    }

    private bool QueryCallback(int proxyId)
    {
        if (proxyId == _queryProxyId) return true;
        if (_queryBody is not null && ReferenceEquals(_tree.GetUserData(proxyId).Fixture?.Body, _queryBody)) return true;
        if (_pairCount == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
        long low = Math.Min(proxyId, _queryProxyId), high = Math.Max(proxyId, _queryProxyId);
        _pairs[_pairCount++] = (high << 32) | low;
        return true;
    }

    private void BufferMove(int proxyId)
    {
        if (_moveCount == _moveBuffer.Length) Array.Resize(ref _moveBuffer, _moveBuffer.Length * 2);
        _moveBuffer[_moveCount++] = proxyId;
    }

    private void UnBufferMove(int proxyId)
    {
        for (var i = 0; i < _moveCount; i++)
            if (_moveBuffer[i] == proxyId) _moveBuffer[i] = NullProxy;
    }
}
