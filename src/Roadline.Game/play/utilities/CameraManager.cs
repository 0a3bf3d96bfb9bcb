using Roadline.Engine;
using Roadline.Engine.Diagnostics;
using Roadline.Engine.Physics2D;
using Roadline.Engine.Rendering;

namespace Roadline.Game.Play.Utilities;

/// <summary>
/// Sits on a stage's camera and fits its vertical field of view to the screen, so that every screen shows
/// the whole 9:16 layout the stages were made for: a screen as narrow as 9:16 or narrower keeps its width
/// and sees more above and below; a wider one (a landscape window, a tablet) keeps its height and sees
/// more at the sides, and then comes as close as the stage's objects and drawing areas allow (at most
/// <see cref="MaxZoom"/> times), so that the puzzle is not left small in the middle of a landscape window.
/// It fits again whenever the screen changes size.
/// </summary>
public class CameraManager : Behaviour
{
    private readonly float baseWidth = 9f;
    private readonly float baseHeight = 16f;
    private int defaultWidth;
    private int defaultHeight;
    private float defaultFOV;

    protected override void Awake()
    {
        if (MainCamera is not { } camera)
        {
            Log.Warning($"CameraManager on '{Name}': there is no main camera to fit to the screen.");
            return;
        }
        defaultFOV = camera.FieldOfView;
        uiScale = Progress.ComfortSettings.UiScale;
        defaultHeight = Screen.Height;
        defaultWidth = Screen.Width;
        SetCam(Screen.Height, Screen.Width);
    }

    // What the stage is about, found once its objects are all there: on a wide window the camera frames
    // this rather than the whole portrait layout, so the puzzle is seen as large as the window allows.
    private Bounds2D? focus;
    // Where strokes may begin: shown whole, though its sky may run up under the buttons and hint.
    private Bounds2D? drawing;

    // The framing holds at the stage's camera position; as the camera leaves it (the skin screen's view of
    // the car) it eases back to the plain layout over the first units of the way.
    private Vector3 stagePosition;
    private float framing = 1f;
    private const float FramingFadeDistance = 1.5f;

    protected override void Start()
    {
        (focus, drawing) = FindFocus();
        flagTop = FlagTop();
        if (MainCamera is { } camera) stagePosition = camera.Transform.Position;
        SetCam(Screen.Height, Screen.Width);
    }

    protected override void LateUpdate()
    {
        var atStage = MainCamera is { } camera
            ? 1f - Math.Clamp(Vector3.Distance(camera.Transform.Position, stagePosition) / FramingFadeDistance, 0f, 1f)
            : 1f;
        var ui = Progress.ComfortSettings.UiScale;
        if (Screen.Width == defaultWidth && Screen.Height == defaultHeight && atStage == framing && ui == uiScale) return;
        uiScale = ui;
        defaultHeight = Screen.Height;
        defaultWidth = Screen.Width;
        framing = atStage;
        SetCam(defaultHeight, defaultWidth);
    }

    /// <summary>Fits the main camera to a screen of <paramref name="height"/> × <paramref name="width"/> pixels.</summary>
    public void SetCam(int height, int width)
    {
        if (MainCamera is not { } camera) return;
        if (height <= 0 || width <= 0) return; // a minimised window has no shape to fit
        // Below 1 the screen is wider than 9:16: fitting its width would cut off the top and bottom.
        var scale = MathF.Max(1f, ((float)height / baseHeight) * (baseWidth / (float)width));
        var fov = 2f * MathF.Atan(scale * MathF.Tan(defaultFOV * 0.5f * 0.017453292f)) * 57.29578f;
        // Only a window clearly wider than the layout is framed closer: a 9:16 screen sees the stage exactly as it was made.
        if ((float)width / height > WideFrom * baseWidth / baseHeight && (focus ?? drawing) is not null)
            fov += (MathF.Min(fov, FramingFieldOfView(camera, (float)width / height)) - fov) * framing;
        else if (uiScale > 1f && focus is { } f)
            fov += (MathF.Max(fov, BelowLargeUiFieldOfView(camera, f, fov)) - fov) * framing;
        camera.FieldOfView = fov;
    }

    // The UI size the camera was last fitted for.
    private float uiScale = 1f;

    // The highest point of the flags as drawn (their poles and cloths stand far above their goal sensors).
    private float flagTop = float.NegativeInfinity;

    private static float FlagTop()
    {
        var top = float.NegativeInfinity;
        foreach (var flag in FindObjectsOfType<Flag>())
            foreach (var r in flag.GetComponentsInChildren<MeshRenderer>())
                if (r.Mesh is not null) top = MathF.Max(top, r.Bounds.Max.Y);
        return top;
    }

    /// <summary>Share of a portrait window's height, at the top, that the buttons and hint stand in at the designed UI size.</summary>
    public const float PortraitTopBand = 0.27f;

    // A large UI size on a portrait window: the buttons and hint reach further down than the stage was made
    // for, so the camera steps back (never closer) just enough that the stage's objects stay below them.
    private float BelowLargeUiFieldOfView(Camera camera, Bounds2D objects, float fov)
    {
        var eye = camera.Transform.Position;
        var distance = MathF.Max(0.1f, MathF.Abs(eye.Z));
        var band = MathF.Min(0.42f, PortraitTopBand * uiScale);
        var above = MathF.Max(objects.Max.Y, flagTop) + Margin * 0.5f - eye.Y;
        if (above <= 0f) return fov;
        var height = above / (0.5f - band);
        // At most a third farther than the layout: past that the stage would shrink more than the UI grew.
        var limit = 2f * distance * MathF.Tan(fov * 0.5f * 0.017453292f) * 1.35f;
        return 2f * MathF.Atan(MathF.Min(height, limit) / (2f * distance)) * 57.29578f;
    }

    /// <summary>Share of a wide window's height, at the top, that the stage's buttons and hint stand in.</summary>
    public const float TopBand = 0.2f;

    /// <summary>Room kept round the stage's objects on a wide window (world units).</summary>
    public const float Margin = 0.6f;

    /// <summary>How much wider than 9:16 a window must be before the camera frames the stage's objects.</summary>
    public const float WideFrom = 1.1f;

    /// <summary>A wide window frames the stage at most this much closer than its portrait layout.</summary>
    public const float MaxZoom = 1.8f;

    // The narrowest view, about the camera's own line of sight, that shows the stage's objects with their
    // margin below the top band and the drawing areas whole: the camera keeps its place, so the stage
    // looks the same, only nearer.
    private float FramingFieldOfView(Camera camera, float aspect)
    {
        var eye = camera.Transform.Position;
        var distance = MathF.Max(0.1f, MathF.Abs(eye.Z));
        var layoutHeight = 2f * distance * MathF.Tan(defaultFOV * 0.5f * 0.017453292f);
        var height = layoutHeight / MaxZoom;
        float Side(Bounds2D b) => MathF.Max(b.Max.X + Margin - eye.X, eye.X - (b.Min.X - Margin));
        if (focus is { } f)
        {
            height = MathF.Max(height, (f.Max.Y + Margin - eye.Y) / (0.5f - TopBand));
            height = MathF.Max(height, 2f * (eye.Y - (f.Min.Y - Margin)));
            height = MathF.Max(height, 2f * Side(f) / aspect);
        }
        if (drawing is { } d)
        {
            height = MathF.Max(height, 2f * (d.Max.Y - eye.Y));
            height = MathF.Max(height, 2f * (eye.Y - d.Min.Y));
            height = MathF.Max(height, 2f * (Side(d) - Margin) / aspect);
        }
        height = MathF.Min(height, layoutHeight);
        return 2f * MathF.Atan(height / (2f * distance)) * 57.29578f;
    }

    /// <summary>
    /// The box round what a player must see, in two parts: every collider of the stage but its ground and
    /// walls (which run on past the frame), that is cars, flags, hazards and mechanisms; and where a
    /// stroke may begin.
    /// </summary>
    private static (Bounds2D? Objects, Bounds2D? Drawing) FindFocus()
    {
        Bounds2D? objects = null, drawing = null;
        static Bounds2D Join(Bounds2D? box, Vector2 min, Vector2 max) =>
            box is { } b ? new Bounds2D(Vector2.Min(b.Min, min), Vector2.Max(b.Max, max)) : new Bounds2D(min, max);
        foreach (var area in GameObject.FindGameObjectsWithTag("RaycastPoint"))
        {
            var (p, s) = (area.Transform.Position, area.Transform.LossyScale);
            drawing = Join(drawing, new Vector2(p.X - MathF.Abs(s.X) / 2f, p.Y - MathF.Abs(s.Y) / 2f), new Vector2(p.X + MathF.Abs(s.X) / 2f, p.Y + MathF.Abs(s.Y) / 2f));
        }
        foreach (var collider in FindObjectsOfType<Collider2D>())
        {
            if (collider.GetComponent<Stages.Prefabs.BlockLook>() is not null) continue;
            var b = collider.Bounds;
            if (!float.IsFinite(b.Min.X) || !float.IsFinite(b.Max.Y)) continue;
            objects = Join(objects, b.Min, b.Max);
        }
        return (objects, drawing);
    }

    /// <summary>The field of view the stage was made with, before any fitting to the screen.</summary>
    public float AuthoredFieldOfView => defaultFOV;

    /// <summary>Back to the screen the camera was last fitted to by itself.</summary>
    public void ResetCam() => SetCam(defaultHeight, defaultWidth);

    // The stage's main camera; the camera this component sits on when none is tagged as main.
    private Camera? MainCamera => Camera.Main ?? GetComponent<Camera>();
}
