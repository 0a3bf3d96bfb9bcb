using Roadline.Engine.Mathematics;

namespace Roadline.Engine.Rendering;

/// <summary>
/// Something the desktop draws at its object's transform. Enabled renderers on active objects are
/// listed in <see cref="RenderWorld.Renderers"/>. Materials are shared (copies of an object share
/// them) until <see cref="Material"/> or <see cref="Materials"/> is read, which gives this renderer
/// copies of its own, so that tinting one car does not tint every car.
/// </summary>
public abstract class Renderer : Behaviour, IRegistryEntry
{
    private Material[] _sharedMaterials = [];
    // Bit i: material i is this renderer's own copy. Reset on instantiation, so a copy makes its own again.
    [NonSerialized] private int _ownedMask;
    [NonSerialized] private int _registrySlot;

    int IRegistryEntry.RegistrySlot { get => _registrySlot; set => _registrySlot = value; }

    /// <summary>The first material, shared with whatever else uses it; null draws the desktop's plain white.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterials.Length > 0 ? _sharedMaterials[0] : null;
        set
        {
            if (value is null) { _sharedMaterials = []; _ownedMask = 0; return; }
            if (_sharedMaterials.Length == 0) _sharedMaterials = [value];
            else _sharedMaterials[0] = value;
            _ownedMask &= ~1;
        }
    }

    /// <summary>
    /// The first material as this renderer's own copy, made on first read (from the shared one, or a
    /// new white material when there is none). Setting it makes the given material this renderer's own.
    /// </summary>
    public Material Material
    {
        get => Owned(0);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            SharedMaterial = value;
            _ownedMask |= 1;
        }
    }

    /// <summary>A copy of the list of shared materials; one per sub-mesh.</summary>
    public Material[] SharedMaterials
    {
        get => (Material[])_sharedMaterials.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (Array.IndexOf(value, null) >= 0) throw new ArgumentException($"{GetType().Name} on '{Name}': a material in the list is null.");
            _sharedMaterials = (Material[])value.Clone();
            _ownedMask = 0;
        }
    }

    /// <summary>All materials as this renderer's own copies (made on first read).</summary>
    public Material[] Materials
    {
        get
        {
            for (var i = 0; i < _sharedMaterials.Length; i++) Owned(i);
            return (Material[])_sharedMaterials.Clone();
        }
        set
        {
            SharedMaterials = value;
            _ownedMask = value.Length >= 32 ? ~0 : (1 << value.Length) - 1;
        }
    }

    /// <summary>For the desktop: the number of materials, without copying the list.</summary>
    public int SharedMaterialCount => _sharedMaterials.Length;

    /// <summary>For the desktop: material <paramref name="index"/> as it stands, without making a copy.</summary>
    public Material GetSharedMaterial(int index) => _sharedMaterials[index];

    /// <summary>Draw order among overlapping sprites and transparent meshes: higher draws later (on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>The drawn shape's box in the object's local space.</summary>
    public abstract Bounds LocalBounds { get; }

    /// <summary>The drawn shape's box in world space.</summary>
    public Bounds Bounds => Mathematics.Bounds.Transform(LocalBounds, Transform.LocalToWorldMatrix);

    /// <summary>Whether there is something to draw at all (a mesh, a sprite).</summary>
    protected virtual bool HasContent => true;

    /// <summary>Enabled, on an active object, and inside the view of at least one enabled camera that draws its layer.</summary>
    public bool IsVisible
    {
        get
        {
            if (!IsActiveAndEnabled || !HasContent) return false;
            var cameras = RenderWorld.Of(GameObject.Runtime!).Cameras;
            for (var i = 0; i < cameras.Count; i++)
                if (IsVisibleFrom(cameras[i])) return true;
            return false;
        }
    }

    /// <summary>Enabled, on an active object, on a layer the camera draws, and its bounds inside the camera's view.</summary>
    public bool IsVisibleFrom(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (!IsActiveAndEnabled || !HasContent) return false;
        if ((camera.CullingMask & (1 << GameObject.Layer)) == 0) return false;
        return camera.IsVisible(Bounds);
    }

    private Material Owned(int index)
    {
        if (_sharedMaterials.Length == 0 && index == 0)
        {
            _sharedMaterials = [new Material { Name = "Default (Instance)" }];
            _ownedMask |= 1;
            return _sharedMaterials[0];
        }
        var bit = index < 32 ? 1 << index : 0;
        if ((_ownedMask & bit) != 0) return _sharedMaterials[index];
        var source = _sharedMaterials[index];
        _sharedMaterials[index] = new Material(source) { Name = source.Name + " (Instance)" };
        _ownedMask |= bit;
        return _sharedMaterials[index];
    }

    protected internal override void OnEnable() => RenderWorld.Of(GameObject.Runtime!).Add(this);

    protected internal override void OnDisable()
    {
        if (GameObject.Runtime is { } runtime) RenderWorld.Of(runtime).Remove(this);
    }
}
