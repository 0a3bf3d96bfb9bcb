using Roadline.Engine.Mathematics;
using Roadline.Engine.Rendering;

namespace Roadline.Engine.UI;

/// <summary>
/// The root of a piece of screen UI, laid out for <see cref="ReferenceResolution"/> (1080 × 1920, the
/// portrait screen the game is designed for) and scaled to the window by <see cref="ScaleFactor"/>, so
/// that distances written for the reference screen (a slide of 300 units) keep their meaning.
/// <para>
/// A root canvas places its own transform: at the centre of the screen, scaled by the scale factor.
/// The world space of everything under it is therefore screen pixels (origin bottom-left, y up): a UI
/// object's <see cref="Transform.Position"/> is where it is on the screen, and one unit of local
/// position directly under the canvas is <see cref="ScaleFactor"/> pixels.
/// </para>
/// A canvas under another canvas is part of its parent's layout and drawing; only root canvases sort
/// by <see cref="SortingOrder"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    private Vector2 _referenceResolution = DefaultReferenceResolution;
    private ScreenMatchMode _screenMatchMode = ScreenMatchMode.Expand;
    private float _matchWidthOrHeight;
    private int _settingsVersion;
    private float _scale = 1f;
    private Rect _localRect = new(-540f, -960f, 1080f, 1920f);
    // Cleared on copies so that a copy measures the screen it finds.
    [NonSerialized] private bool _computed;
    [NonSerialized] private int _seenWidth, _seenHeight, _seenSettings;

    /// <summary>Bumped whenever the canvas rectangle changes; the rectangles under it compare it to know when to lay out again.</summary>
    internal int Version;

    /// <summary>Overlay (on top of everything) or drawn with <see cref="WorldCamera"/>.</summary>
    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>The camera that draws a <see cref="RenderMode.ScreenSpaceCamera"/> canvas (the stage's "UICamera").</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>How far in front of <see cref="WorldCamera"/> the canvas is drawn, for the desktop's depth ordering.</summary>
    public float PlaneDistance { get; set; } = 100f;

    /// <summary>Root canvases draw in ascending order (higher on top) and take the pointer in the opposite order.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The screen size the layout was written for.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), $"Canvas '{Name}': the reference resolution must be a positive size, not {value}.");
            if (_referenceResolution == value) return;
            _referenceResolution = value;
            _settingsVersion++;
        }
    }

    /// <summary>How the reference layout is fitted to a window of another shape; <see cref="ScreenMatchMode.Expand"/> by default, so it always fits.</summary>
    public ScreenMatchMode ScreenMatchMode
    {
        get => _screenMatchMode;
        set
        {
            if (_screenMatchMode == value) return;
            _screenMatchMode = value;
            _settingsVersion++;
        }
    }

    /// <summary>With <see cref="ScreenMatchMode.MatchWidthOrHeight"/>: 0 follows the window's width, 1 its height, between blends.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), $"Canvas '{Name}': match width or height must be between 0 and 1.");
            value = Mathf.Clamp01(value);
            if (_matchWidthOrHeight == value) return;
            _matchWidthOrHeight = value;
            _settingsVersion++;
        }
    }

    /// <summary>Screen pixels per canvas unit for the current screen size.</summary>
    public float ScaleFactor
    {
        get
        {
            Refresh();
            return _scale;
        }
    }

    /// <summary>The canvas in canvas units: the screen size divided by the scale factor.</summary>
    public Vector2 Size
    {
        get
        {
            Refresh();
            return _localRect.Size;
        }
    }

    /// <summary>The whole screen in pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            Refresh();
            return new Rect(0f, 0f, _seenWidth, _seenHeight);
        }
    }

    /// <summary>True when no ancestor has a canvas: this one sorts, scales and places itself.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    /// <summary>The outermost canvas at or above this one.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    /// <summary>A screen point (pixels) in canvas units, measured from the canvas's bottom-left corner.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * ScaleFactor;

    /// <summary>
    /// Pixels per reference unit for a screen: the width and height ratios blended on a log scale
    /// (<see cref="ScreenMatchMode.MatchWidthOrHeight"/>), the smaller (<see cref="ScreenMatchMode.Expand"/>)
    /// or the larger (<see cref="ScreenMatchMode.Shrink"/>).
    /// </summary>
    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference, ScreenMatchMode mode, float matchWidthOrHeight)
    {
        var widthRatio = screen.X / reference.X;
        var heightRatio = screen.Y / reference.Y;
        return mode switch
        {
            ScreenMatchMode.MatchWidthOrHeight =>
                MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(widthRatio), MathF.Log2(heightRatio), Mathf.Clamp01(matchWidthOrHeight))),
            ScreenMatchMode.Shrink => MathF.Max(widthRatio, heightRatio),
            _ => MathF.Min(widthRatio, heightRatio),
        };
    }

    /// <summary>
    /// Pixels per canvas unit at the least on a screen wider than the reference (a landscape window): fitting
    /// a portrait layout's height into a short, wide window would shrink its text below reading size.
    /// </summary>
    public const float WideScreenMinimumScale = 1f / 3f;

    /// <summary>
    /// On a screen wider than the reference, at least <see cref="WideScreenMinimumScale"/>, as long as the
    /// canvas stays at least as tall as the reference is wide (a centred square panel still fits): a 28-unit
    /// caption keeps about 9 pixels and a 42-unit one 14 pixels down to a 360-pixel-high window.
    /// </summary>
    private float ReadableOnWideScreens(float scale, int width, int height)
    {
        if (_screenMatchMode != ScreenMatchMode.Expand || width * _referenceResolution.Y <= height * _referenceResolution.X) return scale;
        return MathF.Max(scale, MathF.Min(WideScreenMinimumScale, height / _referenceResolution.X));
    }

    /// <summary>The canvas rectangle in its own local space (centred on its pivot), in canvas units.</summary>
    internal Rect LocalRect
    {
        get
        {
            Refresh();
            return _localRect;
        }
    }

    /// <summary>Measures the screen, recomputes the scale when it or a setting changed, and keeps the canvas placed.</summary>
    private float _seenUserScale = 1f;

    internal void Refresh()
    {
        var runtime = GameObject.Runtime ?? EngineRuntime.Current;
        var width = Math.Max(1, runtime?.ScreenWidth ?? (int)DefaultReferenceResolution.X);
        var height = Math.Max(1, runtime?.ScreenHeight ?? (int)DefaultReferenceResolution.Y);
        var userScale = runtime?.GetModule<UiWorld>().UserScale ?? 1f;
        if (!_computed || width != _seenWidth || height != _seenHeight || _seenSettings != _settingsVersion || userScale != _seenUserScale)
        {
            _computed = true;
            _seenWidth = width;
            _seenHeight = height;
            _seenSettings = _settingsVersion;
            _seenUserScale = userScale;
            _scale = ReadableOnWideScreens(ComputeScaleFactor(new Vector2(width, height), _referenceResolution, _screenMatchMode, _matchWidthOrHeight), width, height) * userScale;
            var size = new Vector2(width, height) / _scale;
            var rect = new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
            if (rect != _localRect) Version++;
            _localRect = rect;
        }
        if (IsRootCanvas) Place();
    }

    private void Place()
    {
        var t = Transform;
        var centre = new Vector3(_seenWidth * 0.5f, _seenHeight * 0.5f, 0f);
        var scale = new Vector3(_scale, _scale, _scale);
        var parent = t.Parent;
        if (parent is null)
        {
            if (t.LocalPosition != centre) t.LocalPosition = centre;
            if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
            if (t.LocalScale != scale) t.LocalScale = scale;
            return;
        }
        // Under a plain object: the world placement is what counts.
        var ps = parent.LossyScale;
        var local = new Vector3(Div(_scale, ps.X), Div(_scale, ps.Y), Div(_scale, ps.Z));
        if (t.LocalScale != local) t.LocalScale = local;
        if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
        if (Vector3.DistanceSquared(t.Position, centre) > 1e-6f) t.Position = centre;
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    protected internal override void OnEnable()
    {
        var runtime = GameObject.Runtime!;
        runtime.GetModule<UiWorld>().Add(this);
        // A canvas on screen takes presses from then on.
        runtime.GetModule<EventSystem>();
    }

    protected internal override void OnDisable() => GameObject.Runtime?.GetModule<UiWorld>().Remove(this);
}
