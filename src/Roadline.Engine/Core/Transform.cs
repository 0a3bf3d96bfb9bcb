using Roadline.Engine.Mathematics;

namespace Roadline.Engine.Core;

/// <summary>
/// Position, rotation and scale of an object, local to its parent, with the world placement derived
/// and cached. Euler angles are degrees; see <see cref="Rotation.Euler(float,float,float)"/>.
/// </summary>
public sealed class Transform : Component
{
    internal readonly List<Transform> ChildList = [];
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    // A move stamps only the transform moved; what lies below finds out when it is read, by the newest
    // stamp up its chain. Moving a road of thousands of segments every step then costs one stamp, not one
    // per segment, and a segment's world matrix is made again only when something asks for it.
    private long _localStamp;
    private long _worldStamp = -1;
    private static long _stampSource;

    /// <summary>Changes whenever this transform or one of its ancestors moves; physics uses it to notice script moves.</summary>
    public int ChangeStamp => unchecked((int)ChainStamp);

    // The newest stamp of this transform and its ancestors: stamps only grow, so it changes with any of them.
    private long ChainStamp
    {
        get
        {
            var stamp = _localStamp;
            for (var p = _parent; p is not null; p = p._parent)
                if (p._localStamp > stamp) stamp = p._localStamp;
            return stamp;
        }
    }

    public Transform? Parent => _parent;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => ChildList.Count;

    public Transform GetChild(int index) => ChildList[index];

    public IReadOnlyList<Transform> Children => ChildList;

    /// <summary>A descendant by name, or by a path of names separated by '/' ("Body/Star"); null if none.</summary>
    public Transform? Find(string path)
    {
        // Each name is looked up among the direct children of the node reached so far, and the
        // first match is final. With two children named "Body", "Body/Star" searches only the
        // first.
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.ChildList)
                if (child.GameObject.Name == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// A root takes its index from its scene's root list, and an object with neither parent nor
    /// scene gets 0.
    /// </summary>
    public int GetSiblingIndex() => _parent?.ChildList.IndexOf(this) ?? GameObject.Scene?.RootIndexOf(GameObject) ?? 0;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); _eulerHint = null; MarkDirty(); }
    }

    // The angles last set, returned as they were (in [0, 360)) while the rotation is unchanged, so that
    // a rotation set to 90 degrees reads back as 90, not 89.99999.
    private Vector3? _eulerHint;

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => _eulerHint is { } hint ? hint : Mathematics.Rotation.ToEuler(_localRotation);
        set
        {
            LocalRotation = Mathematics.Rotation.Euler(value);
            // Must follow the LocalRotation assignment, whose setter clears the hint. Setting -90
            // stores 270, which is what the getter then returns.
            _eulerHint = new Vector3(Mathf.Repeat360(value.X), Mathf.Repeat360(value.Y), Mathf.Repeat360(value.Z));
        }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            var stamp = ChainStamp;
            if (stamp != _worldStamp)
            {
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _localToWorld = _parent is null ? local : local * _parent.LocalToWorldMatrix;
                _worldStamp = stamp;
            }
            return _localToWorld;
        }
    }

    /// <summary>
    /// Inverted anew on each read. A matrix with a zero scale has no inverse, and identity is
    /// returned in its place.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = _parent is null ? value : Vector3.Transform(value, _parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        // The right-hand quaternion applies first: the local turn, then the parent's. The setter
        // undoes the parent's turn by putting its inverse on the left.
        get => _parent is null ? _localRotation : _parent.Rotation * _localRotation;
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        // Only a root can return the angles as they were set; under a parent they are derived from
        // the combined quaternion and may come back as a different but equivalent triple.
        get => _parent is null ? LocalEulerAngles : Mathematics.Rotation.ToEuler(Rotation);
        set
        {
            if (_parent is null) LocalEulerAngles = value;
            else Rotation = Mathematics.Rotation.Euler(value);
        }
    }

    /// <summary>World scale as the product of the local scales up the chain (exact without skew).</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _localScale * _parent.LossyScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Both at once: one stamp instead of two (physics writes every body this way).</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (_parent is null)
        {
            _localRotation = Quaternion.Normalize(rotation);
            _localPosition = position;
        }
        else
        {
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * rotation);
            _localPosition = Vector3.Transform(position, _parent.WorldToLocalMatrix);
        }
        // The fields were written directly, bypassing the setter that would have dropped the old
        // angles.
        _eulerHint = null;
        MarkDirty();
    }

    public void Translate(Vector3 delta) => Position += delta;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Re-parents; by default the world position, rotation and scale stay as they were.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // Starting at the new parent itself also rejects parenting a transform to itself. Both
        // checks run before anything changes, so a throw leaves the tree intact.
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
        var go = GameObject;
        if (parent is not null && parent.GameObject.IsTemplate != go.IsTemplate)
            throw new InvalidOperationException("Templates and live objects cannot be parented to each other.");

        // Captured while the old parent is still linked, because these getters climb through
        // _parent.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var wasActive = go.ActiveInHierarchy;

        if (_parent is not null) _parent.ChildList.Remove(this);
        else go.Scene?.RemoveRoot(go);
        _parent = parent;
        if (parent is not null)
        {
            parent.ChildList.Add(this);
            SetSceneRecursive(go, parent.GameObject.Scene);
        }
        else if (!go.IsTemplate)
        {
            // A detached object stays in its current scene as a root; one without a scene joins
            // the scene for new objects.
            var scene = go.Scene ?? go.Runtime!.SceneManager.SceneForNewObjects;
            SetSceneRecursive(go, scene);
            scene.AddRoot(go);
        }

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // World scale 6 under a parent of scale 2 becomes local scale 3. Without
            // worldPositionStays the local values are kept, so the object moves with its new
            // parent.
            _localScale = new Vector3(Div(worldScale.X, parentScale.X), Div(worldScale.Y, parentScale.Y), Div(worldScale.Z, parentScale.Z));
            _localRotation = parent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            _eulerHint = null;
            _localPosition = parent is null ? worldPos : Vector3.Transform(worldPos, parent.WorldToLocalMatrix);
        }
        MarkDirty();

        // Comes last so that activation sees the final links, scene and placement. Only a change
        // in effective activity matters, such as moving under an inactive parent.
        if (!go.IsTemplate && !go.IsDestroyed)
        {
            var isActive = go.ActiveInHierarchy;
            if (isActive && !wasActive) go.Runtime!.Activate(go);
            else if (!isActive && wasActive) go.SetActiveHierarchyOff();
        }
    }

    /// <summary>
    /// A parent scale of almost zero would give infinity or NaN, so the world scale is kept
    /// undivided.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private static void SetSceneRecursive(GameObject go, SceneManagement.Scene? scene)
    {
        go.Scene = scene;
        foreach (var c in go.Transform.ChildList) SetSceneRecursive(c.GameObject, scene);
    }

    /// <summary>Takes another transform's local placement, angles hint included (used by instantiation).</summary>
    internal void CopyLocalFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        _eulerHint = source._eulerHint;
        MarkDirty();
    }

    /// <summary>
    /// Leaves scene, roots and activity to the caller, and does not unlink a previous parent. Local
    /// values stay and now count relative to the new parent.
    /// </summary>
    internal void SetParentRaw(Transform parent)
    {
        _parent = parent;
        parent.ChildList.Add(this);
        MarkDirty();
    }

    internal void ClearParentRaw()
    {
        _parent = null;
        MarkDirty(); // the chain is shorter: its newest stamp could fall back to one already seen
    }

    // A parent destroys its children last-first, so the one leaving is nearly always the last: taking it
    // from the end keeps removing a road of thousands of segments linear instead of a scan per segment.
    internal void RemoveChild(Transform child)
    {
        var last = ChildList.Count - 1;
        if (last >= 0 && ReferenceEquals(ChildList[last], child)) ChildList.RemoveAt(last);
        else ChildList.Remove(child);
    }

    private void MarkDirty() => _localStamp = Interlocked.Increment(ref _stampSource);
}
