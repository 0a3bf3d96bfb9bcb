using Roadline.Engine.Mathematics;

namespace Roadline.Engine.Rendering;

/// <summary>
/// A view of the scene from the object's transform, looking along its <see cref="Transform.Forward"/>
/// (+z when unrotated) with its <see cref="Transform.Up"/> up; the transform's scale is ignored.
/// Screen points are pixels with the origin at the bottom-left corner and y up, across the whole
/// screen (<see cref="PixelWidth"/> × <see cref="PixelHeight"/>). View space is x right, y up,
/// +z forward (left-handed, like the world); matrices use System.Numerics' row-vector convention.
/// </summary>
public sealed class Camera : Behaviour, IRegistryEntry
{
    public const string MainCameraTag = "MainCamera";

    private float _fieldOfView = 60f;
    private float _near = 0.3f;
    private float _far = 1000f;
    private float _orthographicSize = 5f;
    [NonSerialized] private int _registrySlot;

    int IRegistryEntry.RegistrySlot { get => _registrySlot; set => _registrySlot = value; }

    internal float SortedDepth;

    /// <summary>Vertical field of view in degrees (perspective only), kept between 0.00001 and 179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1e-5f, 179f) : throw new ArgumentOutOfRangeException(nameof(value), $"Camera '{Name}': field of view {value} is not a number of degrees.");
    }

    public float NearClipPlane
    {
        get => _near;
        set => _near = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), $"Camera '{Name}': the near clip plane must be in front of the camera (> 0), not {value}.");
    }

    public float FarClipPlane
    {
        get => _far;
        set => _far = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), $"Camera '{Name}': the far clip plane must be in front of the camera (> 0), not {value}.");
    }

    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    public CameraClear ClearFlags { get; set; } = CameraClear.SolidColor;

    /// <summary>The sky painted behind what the camera draws when it clears with <see cref="CameraClear.Sky"/>.</summary>
    public SkyLook? Sky { get; set; }

    /// <summary>Drawing order: cameras with lower depth draw first, higher ones over them.</summary>
    public float Depth { get; set; }

    /// <summary>An orthographic camera shows a box instead of a pyramid (UI cameras).</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the height of an orthographic view, in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), $"Camera '{Name}': the orthographic size must be positive, not {value}.");
    }

    /// <summary>Layers this camera draws (bit per layer); all by default.</summary>
    public int CullingMask { get; set; } = LayerMask.AllLayers;

    public int PixelWidth => GameObject.Runtime?.ScreenWidth ?? Screen.Width;

    public int PixelHeight => GameObject.Runtime?.ScreenHeight ?? Screen.Height;

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    /// <summary>The first enabled camera (in switch-on order) whose object is tagged "MainCamera"; null if none.</summary>
    public static Camera? Main
    {
        get
        {
            var runtime = EngineRuntime.Current;
            if (runtime is null) return null;
            var cameras = RenderWorld.Of(runtime).Cameras;
            for (var i = 0; i < cameras.Count; i++)
                if (cameras[i].GameObject.CompareTag(MainCameraTag)) return cameras[i];
            return null;
        }
    }

    /// <summary>Every enabled camera, in switch-on order (no copy is made).</summary>
    public static IReadOnlyList<Camera> AllCameras =>
        EngineRuntime.Current is { } runtime ? RenderWorld.Of(runtime).Cameras : Array.Empty<Camera>();

    /// <summary>World to view space: the camera at the origin, x right, y up, +z forward.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.Rotation));
        }
    }

    /// <summary>View to world space (the camera's pose without scale).</summary>
    public Matrix4x4 CameraToWorldMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        }
    }

    /// <summary>
    /// View to clip space, left-handed as System.Numerics builds it: after dividing by w, x and y run
    /// from −1 (left, bottom) to 1 (right, top) and depth from 0 at the near plane to 1 at the far plane.
    /// </summary>
    public Matrix4x4 ProjectionMatrix => Orthographic
        ? Matrix4x4.CreateOrthographicLeftHanded(2f * _orthographicSize * Aspect, 2f * _orthographicSize, _near, _far)
        : Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(_fieldOfView * Mathf.Deg2Rad, Aspect, _near, _far);

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>
    /// The ray from the camera through a screen point (pixels, bottom-left origin; z is ignored). It
    /// starts on the near plane: for a perspective camera it points away from the camera's position,
    /// for an orthographic one along the view.
    /// </summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var t = Transform;
        var rotation = t.Rotation;
        var (nx, ny) = ToNdc(screen);
        if (Orthographic)
        {
            var offset = new Vector3(nx * _orthographicSize * Aspect, ny * _orthographicSize, _near);
            return new Ray(t.Position + Vector3.Transform(offset, rotation), Vector3.Transform(Vector3.UnitZ, rotation));
        }
        var halfHeight = MathF.Tan(_fieldOfView * 0.5f * Mathf.Deg2Rad);
        var direction = new Vector3(nx * halfHeight * Aspect, ny * halfHeight, 1f);
        return new Ray(t.Position + Vector3.Transform(direction * _near, rotation), Vector3.Transform(direction, rotation));
    }

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    /// <summary>The world point at a screen point, <paramref name="screen"/>.Z world units in front of the camera (depth along the view).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var (nx, ny) = ToNdc(screen);
        var depth = screen.Z;
        Vector3 view;
        if (Orthographic) view = new Vector3(nx * _orthographicSize * Aspect, ny * _orthographicSize, depth);
        else
        {
            var halfHeight = MathF.Tan(_fieldOfView * 0.5f * Mathf.Deg2Rad);
            view = new Vector3(nx * halfHeight * Aspect * depth, ny * halfHeight * depth, depth);
        }
        return Vector3.Transform(view, CameraToWorldMatrix);
    }

    /// <summary>Screen pixels of a world point (bottom-left origin); z is its depth in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>Like <see cref="WorldToScreenPoint"/> with x and y from 0 to 1 across the screen.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        float nx, ny;
        if (Orthographic)
        {
            nx = view.X / (_orthographicSize * Aspect);
            ny = view.Y / _orthographicSize;
        }
        else
        {
            var halfHeight = MathF.Tan(_fieldOfView * 0.5f * Mathf.Deg2Rad);
            nx = view.X / (view.Z * halfHeight * Aspect);
            ny = view.Y / (view.Z * halfHeight);
        }
        return new Vector3((nx + 1f) * 0.5f, (ny + 1f) * 0.5f, view.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        ScreenToWorldPoint(new Vector3(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z));

    public Ray ViewportPointToRay(Vector3 viewport) =>
        ScreenPointToRay(new Vector3(viewport.X * PixelWidth, viewport.Y * PixelHeight, 0f));

    /// <summary>Whether any part of a world box lies inside the view between the clip planes (a box near a frustum corner may count as inside).</summary>
    public bool IsVisible(Bounds bounds)
    {
        var m = ViewProjectionMatrix;
        // Clip-space planes (Gribb–Hartmann): for a row vector p, clip_j = p · column j.
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return Inside(c3 + c0, bounds) && Inside(c3 - c0, bounds)
            && Inside(c3 + c1, bounds) && Inside(c3 - c1, bounds)
            && Inside(c2, bounds) && Inside(c3 - c2, bounds);
    }

    private static bool Inside(Vector4 plane, Bounds b)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        var reach = MathF.Abs(n.X) * b.Extents.X + MathF.Abs(n.Y) * b.Extents.Y + MathF.Abs(n.Z) * b.Extents.Z;
        return Vector3.Dot(n, b.Center) + plane.W + reach >= 0f;
    }

    private (float X, float Y) ToNdc(Vector3 screen) =>
        (screen.X / PixelWidth * 2f - 1f, screen.Y / PixelHeight * 2f - 1f);

    protected internal override void OnEnable() => RenderWorld.Of(GameObject.Runtime!).Add(this);

    protected internal override void OnDisable()
    {
        if (GameObject.Runtime is { } runtime) RenderWorld.Of(runtime).Remove(this);
    }
}
